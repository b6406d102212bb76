using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Sends a short-lived effect back to its pool after <see cref="Lifetime"/> seconds of game time,
/// counted afresh every time the effect is enabled. A deadline checked each frame does the waiting,
/// so an effect costs no allocation per use.
/// </summary>
public sealed class Destroyer : PooledObject
{
    /// <summary>The pool the effect returns to.</summary>
    public PoolID ID;

    /// <summary>Seconds of scaled game time the effect stays visible.</summary>
    public float Lifetime;

    private double returnAt;

    protected override void OnEnable()
    {
        base.OnEnable();
        // A broken lifetime must not leave the effect on screen for good.
        returnAt = Time.ScaledTime + (float.IsFinite(Lifetime) ? Math.Max(0f, Lifetime) : 0f);
    }

    protected override void Update()
    {
        if (!addedToPool && Time.ScaledTime >= returnAt) ReturnToPool(ID);
    }
}
