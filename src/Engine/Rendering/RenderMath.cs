using System.Numerics;

namespace Nightflit.Engine;

/// <summary>Geometry shared by the renderers.</summary>
internal static class RenderMath
{
    /// <summary>The axis-aligned bounds of a rectangle placed by its pivot and turned about it.</summary>
    public static Rect RotatedRectBounds(Vector2 position, Vector2 size, Vector2 pivot, float degrees)
    {
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
        float x1 = x0 + size.X, y1 = y0 + size.Y;
        if (degrees == 0) return new Rect(position.X + x0, position.Y + y0, size.X, size.Y);
        float r = degrees * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        // The extent of a turned box is the sum of its turned half axes.
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        float ex = MathF.Abs(c) * hx + MathF.Abs(s) * hy;
        float ey = MathF.Abs(s) * hx + MathF.Abs(c) * hy;
        var centre = position + new Vector2(c * cx - s * cy, s * cx + c * cy);
        return new Rect(centre.X - ex, centre.Y - ey, ex * 2, ey * 2);
    }

    /// <summary>Grows a running min/max box by a point.</summary>
    public static void Include(ref Vector2 min, ref Vector2 max, Vector2 p)
    {
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }

    public static readonly Vector2 EmptyMin = new(float.MaxValue);
    public static readonly Vector2 EmptyMax = new(float.MinValue);

    /// <summary>A box from running min/max, padded; an empty box when nothing was included.</summary>
    public static Rect BoundsOf(Vector2 min, Vector2 max, float padding)
    {
        if (min.X > max.X) return new Rect(float.NaN, float.NaN, 0, 0);
        return new Rect(min.X - padding, min.Y - padding, max.X - min.X + padding * 2, max.Y - min.Y + padding * 2);
    }
}
