using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The bat's picture, a child of the bat that carries its animator. It hands the animation's
/// events to the bat and leans the picture into lane changes, from how fast the bat climbs or
/// dives. The lean goes on the picture only, so the bat's contact area and aim stay level.
/// </summary>
public sealed class BatVisual : Behaviour
{
    /// <summary>The bat; the parent's when not set.</summary>
    public PlayerController? Player;

    /// <summary>Degrees of lean per world unit per second of vertical speed.</summary>
    public float LeanPerSpeed = 0.35f;

    /// <summary>The steepest lean in degrees.</summary>
    public float MaxLean = 14f;

    /// <summary>How quickly the picture follows the lean it should have (per second).</summary>
    public float LeanResponse = 14f;

    private float lastY;
    private float lean;
    private bool warnedNoBat;

    protected override void Awake() => lastY = Transform.Parent?.Position.Y ?? Transform.Position.Y;

    protected override void OnAnimationEvent(string name)
    {
        // Looked up when first needed: the picture may be made before the bat's controller.
        Player ??= GetComponentInParent<PlayerController>();
        if (Player is null)
        {
            if (!warnedNoBat) Debug.LogWarning($"'{Name}' is not under a bat; its animation events go nowhere");
            warnedNoBat = true;
            return;
        }
        if (name == BatAnimation.SpawnCycloneEvent) Player.SpawnCyclone();
        else if (name == BatAnimation.StartShockwavesEvent) Player.StartShockwaves();
    }

    // After the bat has moved this frame, and before the animator lays its pose on top.
    protected override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        float y = Transform.Parent?.Position.Y ?? Transform.Position.Y;
        if (dt <= 0f) return;
        float wanted = Math.Clamp((y - lastY) / dt * LeanPerSpeed, -MaxLean, MaxLean);
        lastY = y;
        lean += (wanted - lean) * MathF.Min(1f, LeanResponse * dt);
        Transform.LocalRotation = lean;
    }

    /// <summary>The lean the picture has now, in degrees (up is positive).</summary>
    public float Lean => lean;
}
