/*
 * Keeps the points with a radius for each, and takes the distance to the stroke as the smallest
 * over its segments. The constructor spreads the taper by length along the line, so unevenly
 * spaced points do not distort it. At least one point is required.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;

namespace Nightflit.Tools.ArtGen.Shapes;

/// <summary>A round-capped stroke along an open polyline whose width tapers linearly from start to end.</summary>
internal sealed class Stroke : IShape
{
    private readonly Vector2[] _points;
    private readonly float[] _radius;

    public Stroke(IReadOnlyList<Vector2> points, float startWidth, float endWidth)
    {
        _points = [.. points];
        _radius = new float[_points.Length];
        var lengths = new float[_points.Length];
        for (var i = 1; i < _points.Length; i++)
        {
            lengths[i] = lengths[i - 1] + Vector2.Distance(_points[i - 1], _points[i]);
        }
        // The lower limit avoids dividing by zero when the points coincide or there is only one.
        var total = MathF.Max(lengths[^1], 1e-4f);
        var bounds = Box.Empty;
        for (var i = 0; i < _points.Length; i++)
        {
            // Halfway along a stroke from 16 to 9 px the width is 12.5, so the radius is 6.25.
            _radius[i] = (startWidth + (endWidth - startWidth) * lengths[i] / total) / 2f;
            bounds = bounds.Include(_points[i]);
        }
        Bounds = bounds.Grow(MathF.Max(startWidth, endWidth) / 2f);
    }

    public Stroke(IReadOnlyList<Vector2> points, float width)
        : this(points, width, width)
    {
    }

    public Box Bounds { get; }

    public float Distance(Vector2 p)
    {
        // A single point has no segment for the loop below to measure, so it is treated as a dot.
        if (_points.Length == 1)
        {
            return Vector2.Distance(p, _points[0]) - _radius[0];
        }
        var best = float.PositiveInfinity;
        for (var i = 0; i + 1 < _points.Length; i++)
        {
            var a = _points[i];
            var e = _points[i + 1] - a;
            var len2 = e.LengthSquared();
            // Repeated points make a segment of zero length, which is measured from its start.
            var t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, e) / len2, 0f, 1f) : 0f;
            // The radius is blended at the nearest point on the centre line, so the width runs on
            // smoothly from one segment to the next.
            var r = _radius[i] + (_radius[i + 1] - _radius[i]) * t;
            var d = Vector2.Distance(p, a + e * t) - r;
            if (d < best)
            {
                best = d;
            }
        }
        return best;
    }
}
