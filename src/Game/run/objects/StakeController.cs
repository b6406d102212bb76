using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// A stake: it comes in straight along its lane, follows <see cref="Trajectory"/> across the screen
/// while it is between the right edge and the bat, and then leaves along the heading it had. It
/// always faces along its path. Its contacts are those of every object.
/// </summary>
public sealed class StakeController : ObjectController
{
    private const float BatDistance = -13f;
    private const float RightViewport = 1.1f;

    /// <summary>Height offset over the crossing progress in percent (0 at the right limit).</summary>
    public HeightCurve Trajectory = new(new CurveKey(0f, 0f));

    private float initialY;
    private float distance;
    private float batX;
    private float rightLimit;

    /// <summary>Takes the height of the lane the stake has just been placed in.</summary>
    public void ResetStake() => initialY = Transform.Position.Y;

    protected override void Awake()
    {
        base.Awake();
        ResetStake();
        float aspect = ScreenManager.AspectCorrect;
        batX = BatDistance * aspect;
        rightLimit = RightLimitX(aspect);
        // The crossing is measured against this length; the curve is authored for it.
        distance = Vector3.Distance(new Vector3(rightLimit, 0f, 0f), new Vector3(batX, batX, batX));
        if (!(distance > 0)) distance = 1f;
    }

    /// <summary>A stake spins faster than the other objects when knocked away.</summary>
    protected override float FlyAwaySpin => 10f;

    protected override void Move(float dt)
    {
        var t = Transform;
        var old = t.Position;
        float x = old.X;
        if (x < rightLimit && x > batX)
        {
            float nx = x - ObjectSpeed * dt;
            float y = initialY + Trajectory.Evaluate((rightLimit - nx) / distance * 100f);
            t.Position = new Vector3(nx, y, old.Z);
        }
        else
        {
            var back = t.Right;
            t.Position = old - new Vector3(back * (ObjectSpeed * dt), 0f);
        }
        FaceAlongPath(t, old);
    }

    /// <summary>Turns the stake so that its local x axis points from where it is back to where it was.</summary>
    private static void FaceAlongPath(Transform t, Vector3 old)
    {
        var now = t.Position;
        float dx = old.X - now.X, dy = old.Y - now.Y;
        // Standing still (a paused game) keeps the heading rather than snapping it level.
        if (dx * dx + dy * dy < 1e-12f) return;
        t.Rotation = MathF.Atan2(dy, dx) * Mathf.Rad2Deg;
    }

    private static float RightLimitX(float aspect)
    {
        var camera = Camera.Main;
        if (camera is not null) return camera.ViewportToWorldPoint(new Vector3(RightViewport, 0f, 0f)).X;
        // Without a camera, the run's view: 10 units above and below the centre at 16:9.
        Debug.LogWarning("No main camera for the stake's path; the run's standard view is assumed");
        return (RightViewport * 2f - 1f) * 10f * 16f / 9f * aspect;
    }
}
