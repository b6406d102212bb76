/*
 * Turns the point into the ellipse's own axes and estimates its distance from two scaled lengths.
 * With radii 20 and 10, the point (30, 0) gives 1.5 * 0.5 / 0.075 = 10.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;

namespace Nightflit.Tools.ArtGen.Shapes;

/// <summary>A rotated ellipse; the distance is the usual first-order estimate, exact enough near the edge.</summary>
internal sealed class Ellipse : IShape
{
    private readonly Vector2 _center;
    private readonly Vector2 _radii;
    private readonly float _cos;
    private readonly float _sin;

    public Ellipse(Vector2 center, float rx, float ry, float rotationDegrees = 0f)
    {
        _center = center;
        // The minimum radius keeps the divisions in Distance away from zero.
        _radii = new Vector2(MathF.Max(rx, 0.01f), MathF.Max(ry, 0.01f));
        var a = rotationDegrees * MathF.PI / 180f;
        _cos = MathF.Cos(a);
        _sin = MathF.Sin(a);
        var r = MathF.Max(rx, ry);
        // A square of the larger radius holds the ellipse at any rotation.
        Bounds = Box.Around(center, r, r);
    }

    public Box Bounds { get; }

    public float Distance(Vector2 p)
    {
        var d = p - _center;
        var local = new Vector2(d.X * _cos + d.Y * _sin, -d.X * _sin + d.Y * _cos);
        var k0 = (local / _radii).Length();
        var k1 = (local / (_radii * _radii)).Length();
        // At the centre both lengths are zero and the quotient is undefined.
        if (k1 < 1e-6f)
        {
            return -MathF.Min(_radii.X, _radii.Y);
        }
        return k0 * (k0 - 1f) / k1;
    }
}
