using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// One pair of background tiles that leapfrog each other without end. The leading tile moves left
/// and carries its partner, attached one tile width to its right; once the partner has scrolled
/// past the middle of the screen the two swap roles and the old leader jumps to the right of the
/// new one. Sits on one of the two tiles.
/// </summary>
public sealed class BackgroundController : Behaviour
{
    /// <summary>The tile width, in the tiles' own units.</summary>
    public const float TileWidth = 19.2f;

    private const float SwapLine = 0.1f;

    /// <summary>Leftward speed in world units per second; corrected for the screen shape at creation.</summary>
    public float speed = 1f;

    /// <summary>Which tile leads: false, this one (carrying the partner); true, the partner (carrying this one).</summary>
    public bool move1;

    /// <summary>The partner tile.</summary>
    public Transform? otherback;

    /// <summary>The container of the tiles.</summary>
    public Transform? backs;

    /// <summary>The offset at which the trailing tile sits on the leader.</summary>
    public float startedx;

    private float aspect = 1f;

    /// <summary>The tile that moves now.</summary>
    public Transform? Leader => move1 ? otherback : Transform;

    /// <summary>The tile carried by the leader.</summary>
    public Transform? Trailer => move1 ? Transform : otherback;

    protected override void Awake()
    {
        aspect = ScreenManager.AspectCorrect;
        speed *= aspect;
        startedx = TileWidth;
        if (otherback is null) Debug.LogWarning($"Background tile '{Name}' has no partner; it scrolls alone and leaves a gap");
        backs ??= Transform.Parent;
        // Each tile carries the other in turn: room for that child now keeps the swaps allocation-free.
        Transform.ReserveChildren(1);
        otherback?.ReserveChildren(1);
    }

    protected override void FixedUpdate()
    {
        var leader = Leader;
        if (leader is null) return;
        leader.Position -= new Vector3(speed * Time.DeltaTime, 0f, 0f);
    }

    protected override void Update()
    {
        if (otherback is null) return;
        float line = SwapLine * aspect;
        if (!move1 && otherback.Position.X < line) Swap(lead: otherback, carried: Transform, nowMove1: true);
        else if (move1 && Transform.Position.X < line) Swap(lead: Transform, carried: otherback, nowMove1: false);
    }

    /// <summary>The tile past the middle leads; the other goes on its right. Only the re-attached tile moves.</summary>
    private void Swap(Transform lead, Transform carried, bool nowMove1)
    {
        lead.SetParent(backs);
        carried.SetParent(lead);
        carried.LocalPosition = new Vector3(startedx, 0f, 0f);
        move1 = nowMove1;
    }
}
