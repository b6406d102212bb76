/*
 * Flattens the contours into parallel arrays of edge starts, edge vectors and inverse squared
 * lengths, so that Distance can find the nearest edge and the winding number in one pass. The
 * nearest edge gives the size of the result and the winding gives its sign. Instances do not
 * change after construction.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;

namespace Nightflit.Tools.ArtGen.Shapes;

/// <summary>Closed contours filled by the non-zero winding rule, with the exact distance to their edges.</summary>
internal sealed class Polygon : IShape
{
    private readonly float[] _ax;
    private readonly float[] _ay;
    private readonly float[] _ex;
    private readonly float[] _ey;
    private readonly float[] _invLen2;

    public Polygon(IReadOnlyList<IReadOnlyList<Vector2>> contours)
    {
        var edges = new List<(Vector2 A, Vector2 B)>();
        var bounds = Box.Empty;
        foreach (var contour in contours)
        {
            for (var i = 0; i < contour.Count; i++)
            {
                var a = contour[i];
                // The index wraps round, so a contour is closed whether or not its last point
                // repeats the first.
                var b = contour[(i + 1) % contour.Count];
                bounds = bounds.Include(a);
                // An edge without length would make the inverse squared length below infinite, so
                // repeated points are dropped.
                if (a != b)
                {
                    edges.Add((a, b));
                }
            }
        }
        Bounds = bounds;
        _ax = new float[edges.Count];
        _ay = new float[edges.Count];
        _ex = new float[edges.Count];
        _ey = new float[edges.Count];
        _invLen2 = new float[edges.Count];
        for (var i = 0; i < edges.Count; i++)
        {
            var (a, b) = edges[i];
            var e = b - a;
            _ax[i] = a.X;
            _ay[i] = a.Y;
            _ex[i] = e.X;
            _ey[i] = e.Y;
            _invLen2[i] = 1f / e.LengthSquared();
        }
    }

    public Polygon(IReadOnlyList<Vector2> contour)
        : this([contour])
    {
    }

    public Box Bounds { get; }

    public float Distance(Vector2 p)
    {
        // With no edges this stays infinite and the winding stays 0, so an empty polygon counts as
        // outside everywhere.
        var best = float.PositiveInfinity;
        var winding = 0;
        for (var i = 0; i < _ax.Length; i++)
        {
            var wx = p.X - _ax[i];
            var wy = p.Y - _ay[i];
            var ex = _ex[i];
            var ey = _ey[i];
            // The clamp keeps the nearest point on the edge itself instead of on its endless line.
            var t = Math.Clamp((wx * ex + wy * ey) * _invLen2[i], 0f, 1f);
            var dx = wx - ex * t;
            var dy = wy - ey * t;
            var d2 = dx * dx + dy * dy;
            if (d2 < best)
            {
                best = d2;
            }
            var cross = ex * wy - ey * wx;
            // One end of the edge is included and the other is not, so a vertex level with p is
            // not counted twice, and horizontal edges do not count.
            if (_ay[i] <= p.Y)
            {
                if (_ay[i] + ey > p.Y && cross > 0f)
                {
                    winding++;
                }
            }
            else if (_ay[i] + ey <= p.Y && cross < 0f)
            {
                winding--;
            }
        }
        // Squares are compared in the loop so that one root is enough.
        var d = MathF.Sqrt(best);
        return winding != 0 ? -d : d;
    }
}
