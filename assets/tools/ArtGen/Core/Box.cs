/*
 * Bounds arithmetic for shapes and painting: boxes are immutable, and each operation returns a new
 * one.
 */
using System.Numerics;

namespace Nightflit.Tools.ArtGen.Core;

/// <summary>An axis-aligned rectangle in pixel coordinates (y down).</summary>
internal readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>
    /// Inverted infinities make this the neutral start for Union and Include: including (3, 4)
    /// gives the box 3, 4, 3, 4.
    /// </summary>
    public static readonly Box Empty = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    /// <summary>
    /// The comparison is strict, so a box of zero size is not empty.
    /// </summary>
    public bool IsEmpty => MinX > MaxX || MinY > MaxY;

    public static Box Around(Vector2 center, float rx, float ry) => new(center.X - rx, center.Y - ry, center.X + rx, center.Y + ry);

    public Box Grow(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);

    public Box Union(Box o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));

    /// <summary>
    /// Boxes that do not meet give an inverted result that IsEmpty reports: 0..10 with 20..30
    /// becomes 20..10.
    /// </summary>
    public Box Intersect(Box o) => new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));

    public Box Include(Vector2 p) => new(MathF.Min(MinX, p.X), MathF.Min(MinY, p.Y), MathF.Max(MaxX, p.X), MathF.Max(MaxY, p.Y));
}
