/*
 * Folds the point into one quadrant of the unrotated rectangle, then measures to a smaller core
 * rectangle and subtracts the corner radius. FromCorners builds the same shape from two opposite
 * corners, which must be given in ascending order because the size is their difference.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;

namespace Nightflit.Tools.ArtGen.Shapes;

/// <summary>A rectangle with rounded corners, optionally rotated about its centre.</summary>
internal sealed class RoundedRect : IShape
{
    private readonly Vector2 _center;
    private readonly Vector2 _half;
    private readonly float _radius;
    private readonly float _cos;
    private readonly float _sin;

    public RoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees = 0f)
    {
        _center = center;
        _half = size / 2f;
        // The radius is held to half the shorter side, beyond which the core would turn inside
        // out.
        _radius = MathF.Min(radius, MathF.Min(_half.X, _half.Y));
        var a = rotationDegrees * MathF.PI / 180f;
        _cos = MathF.Cos(a);
        _sin = MathF.Sin(a);
        var r = _half.Length();
        // A rotated rectangle gets the square around its half diagonal, which holds it at any
        // angle.
        Bounds = rotationDegrees == 0f ? Box.Around(center, _half.X, _half.Y) : Box.Around(center, r, r);
    }

    public static RoundedRect FromCorners(float x0, float y0, float x1, float y1, float radius) =>
        new(new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f), new Vector2(x1 - x0, y1 - y0), radius);

    public Box Bounds { get; }

    public float Distance(Vector2 p)
    {
        var d = p - _center;
        var local = new Vector2(MathF.Abs(d.X * _cos + d.Y * _sin), MathF.Abs(-d.X * _sin + d.Y * _cos));
        var q = local - _half + new Vector2(_radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        // Only one of the first two terms is non-zero. For half sizes 20 and 10 with radius 4, the
        // centre gives 0 - 6 - 4 = -10.
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - _radius;
    }
}
