using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// A stake: it comes in straight along its lane, follows <see cref="Trajectory"/> across the screen
/// while it is between the right edge and the bat, and then leaves along the heading it had. It
/// always faces along its path. Its contacts are those of every object.
/// </summary>
public sealed class StakeController : ObjectController
{
    /// <summary>Height offset over the crossing progress in percent (0 at the right limit).</summary>
    public HeightCurve Trajectory = new(new CurveKey(0f, 0f));

    private readonly StakePath path = new();

    /// <summary>Takes the height of the lane the stake has just been placed in.</summary>
    public void ResetStake() => path.Reset(Transform.Position.Y);

    protected override void Awake()
    {
        base.Awake();
        ResetStake();
        path.Measure();
    }

    /// <summary>A stake spins faster than the other objects when knocked away.</summary>
    protected override float FlyAwaySpin => StakePath.FlyAwaySpin;

    protected override void Move(float dt) => path.Step(Transform, Trajectory, ObjectSpeed, dt);
}
