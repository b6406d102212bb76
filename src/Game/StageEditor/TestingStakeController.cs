using Nightflit.Engine;

namespace Nightflit.Game.StageEditor;

/// <summary>
/// The flight of a test stake, as a component of its own beside the stake's
/// <see cref="TestingObjectController"/>: the run stake's path, at the stake's tuned speed, while
/// the stake is not knocked away.
/// </summary>
public sealed class TestingStakeController : Behaviour
{
    /// <summary>Height offset over the crossing progress in percent (0 at the right limit).</summary>
    public HeightCurve Trajectory = new(new CurveKey(0f, 0f));

    private readonly StakePath path = new();
    private ObjectController? stake;

    /// <summary>Takes the height of the lane the stake has just been placed in.</summary>
    public void ResetStake() => path.Reset(Transform.Position.Y);

    protected override void Awake()
    {
        stake = GetComponent<ObjectController>();
        ResetStake();
        path.Measure();
    }

    protected override void Update()
    {
        if (stake is null || stake.IsFlyingAway) return;
        path.Step(Transform, Trajectory, stake.ObjectSpeed, Time.DeltaTime);
    }
}
