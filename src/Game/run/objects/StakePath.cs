using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// A stake's flight: straight in along its lane, then along its height curve across the screen
/// while it is between the right edge and the bat, then on along the heading it had, always facing
/// along its path. Measured once for the screen's shape, it serves the stake for all its lives.
/// </summary>
public sealed class StakePath
{
    /// <summary>Degrees a knocked-away stake turns each frame (faster than the other objects).</summary>
    public const float FlyAwaySpin = 10f;

    private const float BatDistance = -13f;
    private const float RightViewport = 1.1f;

    private float initialY;
    private float distance = 1f;
    private float batX;
    private float rightLimit;

    /// <summary>Takes the screen's measures: where the curve starts and ends, and its length.</summary>
    public void Measure()
    {
        float aspect = ScreenManager.AspectCorrect;
        batX = BatDistance * aspect;
        rightLimit = RightLimitX(aspect);
        // The crossing is measured against this length; the curve is authored for it.
        distance = Vector3.Distance(new Vector3(rightLimit, 0f, 0f), new Vector3(batX, batX, batX));
        if (!(distance > 0)) distance = 1f;
    }

    /// <summary>Takes the height of the lane the stake has just been placed in.</summary>
    public void Reset(float laneY) => initialY = laneY;

    /// <summary>One frame of the flight at <paramref name="speed"/> units per second.</summary>
    public void Step(Transform t, HeightCurve trajectory, float speed, float dt)
    {
        var old = t.Position;
        float x = old.X;
        if (x < rightLimit && x > batX)
        {
            float nx = x - speed * dt;
            float y = initialY + trajectory.Evaluate((rightLimit - nx) / distance * 100f);
            t.Position = new Vector3(nx, y, old.Z);
        }
        else
        {
            var back = t.Right;
            t.Position = old - new Vector3(back * (speed * dt), 0f);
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
