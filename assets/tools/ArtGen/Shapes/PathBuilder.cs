/*
 * Collects contours as point lists, turning curves into short straight segments as they are added.
 * MoveTo or Contour starts a contour, and the other steps extend the latest one, so one of those
 * two must come first. ToPolygon uses all contours, while ToStroke and Points use only the latest.
 */
using System.Numerics;

namespace Nightflit.Tools.ArtGen.Shapes;

/// <summary>Builds outlines from lines and quadratic/cubic Bézier curves, flattened finely enough for
/// sub-pixel edges, into a filled <see cref="Polygon"/> or an open <see cref="Stroke"/>.</summary>
internal sealed class PathBuilder
{
    private const float PixelsPerSegment = 1.5f;
    private readonly List<List<Vector2>> _contours = [];
    private List<Vector2>? _current;

    public PathBuilder MoveTo(Vector2 p)
    {
        _current = [p];
        _contours.Add(_current);
        return this;
    }

    public PathBuilder LineTo(Vector2 p)
    {
        Current.Add(p);
        return this;
    }

    public PathBuilder QuadTo(Vector2 control, Vector2 end)
    {
        var start = Current[^1];
        var steps = Steps(Vector2.Distance(start, control) + Vector2.Distance(control, end));
        // Counting starts at 1 because the start point is already in the list; the last step has t
        // = 1 and lands on the end point.
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1f - t;
            Current.Add(u * u * start + 2f * u * t * control + t * t * end);
        }
        return this;
    }

    public PathBuilder CubicTo(Vector2 c1, Vector2 c2, Vector2 end)
    {
        var start = Current[^1];
        var steps = Steps(Vector2.Distance(start, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, end));
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1f - t;
            Current.Add(u * u * u * start + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * end);
        }
        return this;
    }

    /// <summary>Adds a whole closed contour through the given points.</summary>
    public PathBuilder Contour(IEnumerable<Vector2> points)
    {
        _current = [.. points];
        _contours.Add(_current);
        return this;
    }

    /// <summary>
    /// Polygon copies the points into its own edge arrays, so the path can be extended afterwards
    /// without changing it.
    /// </summary>
    public Polygon ToPolygon() => new(_contours);

    public Stroke ToStroke(float width) => ToStroke(width, width);

    public Stroke ToStroke(float startWidth, float endWidth) => new(Current, startWidth, endWidth);

    public IReadOnlyList<Vector2> Points => Current;

    private List<Vector2> Current => _current ?? throw new InvalidOperationException("A path starts with MoveTo.");

    /// <summary>
    /// The length passed in follows the control points and is never shorter than the curve. A
    /// length of 30 gives 20 segments; tiny curves still get 2, and from 240 px on the count stays
    /// at 160.
    /// </summary>
    private static int Steps(float length) => Math.Clamp((int)MathF.Ceiling(length / PixelsPerSegment), 2, 160);
}
