using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>What the run's bat and the tutorial's bat share: flying to the lane's point and reading a tap on the field.</summary>
internal static class LaneFlight
{
    /// <summary>Moves the transform towards <paramref name="target"/> by at most <paramref name="speed"/> × <paramref name="dt"/>, keeping its depth.</summary>
    public static void FlyTowards(Transform transform, Vector2 target, float speed, float dt)
    {
        var p = transform.Position;
        var here = new Vector2(p.X, p.Y);
        var to = target - here;
        float step = speed * dt, left = to.Length();
        var next = left <= step ? target : here + to / left * step;
        if (next != here) transform.Position = new Vector3(next, p.Z);
    }

    /// <summary>
    /// The world point of a press on the play field this frame, seen through <paramref name="camera"/>;
    /// false when there was none. A missing camera is reported once, by <paramref name="who"/>.
    /// </summary>
    public static bool TryReadTap(Camera? camera, string who, ref bool warnedNoCamera, out Vector3 world)
    {
        world = default;
        if (!Input.PointerDown || !InputMoveScript.Pressed) return false;
        if (camera is null)
        {
            if (!warnedNoCamera) Debug.LogWarning($"{who} has no camera to read taps with");
            warnedNoCamera = true;
            return false;
        }
        var pointer = Input.PointerPosition;
        world = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f));
        return true;
    }
}
