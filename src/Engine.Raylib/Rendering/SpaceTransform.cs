using System.Numerics;

namespace Nightflit.Engine.Raylib;

/// <summary>
/// Maps the current drawing space (world through a camera, or screen pixels y-up) to window pixels
/// y-down. Done on the CPU so that switching spaces never flushes raylib's batch.
/// </summary>
internal readonly struct SpaceTransform(float scale, float offsetX, float offsetY)
{
    /// <summary>Window pixels per unit; y is mirrored, so one unit up is <c>-Scale</c> window pixels.</summary>
    public float Scale { get; } = scale;

    public float OffsetX { get; } = offsetX;
    public float OffsetY { get; } = offsetY;

    public static SpaceTransform Screen(PlayArea area) => new(1f, area.X, area.Top + area.Height);

    /// <summary>The camera's centre lands on the centre of its pixel rectangle; HalfHeight units fill half its height.</summary>
    public static SpaceTransform World(in CameraView view, PlayArea area)
    {
        float s = view.PixelRect.Height / (2f * view.HalfHeight);
        var c = view.PixelRect.Center;
        return new SpaceTransform(s, area.X + c.X - view.Center.X * s, area.Top + area.Height - c.Y + view.Center.Y * s);
    }

    public static bool IsUsable(in CameraView view) =>
        view.HalfHeight > 0 && float.IsFinite(view.HalfHeight) && view.PixelRect.Width > 0 && view.PixelRect.Height > 0
        && float.IsFinite(view.Center.X) && float.IsFinite(view.Center.Y);

    public Vector2 Map(Vector2 p) => new(p.X * Scale + OffsetX, OffsetY - p.Y * Scale);
}
