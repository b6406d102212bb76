/*
 * Decides from two world shapes alone whether they touch, keeping no state between calls. Test
 * picks a routine by the pair of kinds; tests of a circle or an edge against a box first move the
 * other shape into the box's frame, where the box is a plain range around the origin. Edges are
 * walked segment by segment, and the first hit ends the walk. Comparisons include equality, and
 * distances stay squared to avoid square roots.
 */
using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// The narrow phase: whether two world shapes touch. Touching counts (a contact at a single point is
/// a contact). Edges are polylines of capsules whose thickness is the edge radius.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// Mixed pairs swap their arguments so that either order runs the same routine. A None shape,
    /// or a kind without an arm here, yields false.
    /// </summary>
    public static bool Test(in WorldShape a, in WorldShape b) => a.Kind switch
    {
        ShapeKind.Circle => b.Kind switch
        {
            ShapeKind.Circle => CircleCircle(a.Center, a.Radius, b.Center, b.Radius),
            ShapeKind.Box => CircleBox(a.Center, a.Radius, b),
            ShapeKind.Edge => EdgeCircle(b, a.Center, a.Radius),
            _ => false,
        },
        ShapeKind.Box => b.Kind switch
        {
            ShapeKind.Circle => CircleBox(b.Center, b.Radius, a),
            ShapeKind.Box => BoxBox(a, b),
            ShapeKind.Edge => EdgeBox(b, a),
            _ => false,
        },
        ShapeKind.Edge => b.Kind switch
        {
            ShapeKind.Circle => EdgeCircle(a, b.Center, b.Radius),
            ShapeKind.Box => EdgeBox(a, b),
            ShapeKind.Edge => EdgeEdge(a, b),
            _ => false,
        },
        _ => false,
    };

    private static bool CircleCircle(Vector2 a, float ra, Vector2 b, float rb)
    {
        float r = ra + rb;
        return Vector2.DistanceSquared(a, b) <= r * r;
    }

    private static bool CircleBox(Vector2 center, float radius, in WorldShape box)
    {
        var local = ToLocal(center, box);
        // Clamping gives the box point nearest the centre; a centre inside the box clamps to
        // itself, so the distance is 0. With half size (1, 1) and local (3, 0), nearest is (1, 0),
        // and a radius of 2 just touches.
        var nearest = Vector2.Clamp(local, -box.HalfSize, box.HalfSize);
        return Vector2.DistanceSquared(local, nearest) <= radius * radius;
    }

    /// <summary>Separating axes: the two axes of each box.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var d = b.Center - a.Center;
        // One axis with a gap proves the boxes apart; for two rectangles, no gap on these four
        // proves they meet.
        return !Separated(a, b, d, a.AxisX) && !Separated(a, b, d, a.AxisY)
            && !Separated(a, b, d, b.AxisX) && !Separated(a, b, d, b.AxisY);
    }

    private static bool Separated(in WorldShape a, in WorldShape b, Vector2 d, Vector2 axis) =>
        MathF.Abs(Vector2.Dot(d, axis)) > ProjectedHalfWidth(a, axis) + ProjectedHalfWidth(b, axis);

    /// <summary>
    /// Half the length of the box's shadow on the axis: half size (1, 1) seen at 45 degrees gives
    /// about 1.41.
    /// </summary>
    private static float ProjectedHalfWidth(in WorldShape box, Vector2 axis) =>
        box.HalfSize.X * MathF.Abs(Vector2.Dot(box.AxisX, axis)) + box.HalfSize.Y * MathF.Abs(Vector2.Dot(box.AxisY, axis));

    private static bool EdgeCircle(in WorldShape edge, Vector2 center, float radius)
    {
        float r = edge.Radius + radius;
        int n = SegmentCount(edge);
        for (int i = 0; i < n; i++)
        {
            var (p, q) = Segment(edge, i);
            if (Segments.DistanceSquaredToPoint(p, q, center) <= r * r) return true;
        }
        return false;
    }

    private static bool EdgeBox(in WorldShape edge, in WorldShape box)
    {
        int n = SegmentCount(edge);
        for (int i = 0; i < n; i++)
        {
            var (p, q) = Segment(edge, i);
            // The move into the box's frame keeps lengths, so the edge radius needs no conversion.
            if (CapsuleBox(ToLocal(p, box), ToLocal(q, box), edge.Radius, box.HalfSize)) return true;
        }
        return false;
    }

    private static bool EdgeEdge(in WorldShape a, in WorldShape b)
    {
        float r = a.Radius + b.Radius;
        int na = SegmentCount(a), nb = SegmentCount(b);
        for (int i = 0; i < na; i++)
        {
            var (p1, q1) = Segment(a, i);
            for (int j = 0; j < nb; j++)
            {
                var (p2, q2) = Segment(b, j);
                if (Segments.Touch(p1, q1, p2, q2, r)) return true;
            }
        }
        return false;
    }

    /// <summary>A capsule against a box centred at the origin, both in the box's frame.</summary>
    private static bool CapsuleBox(Vector2 p, Vector2 q, float radius, Vector2 h)
    {
        // These range checks only reject. Near a corner they let misses through: with h (1, 1) and
        // radius 1, a dot at (1.9, 1.9) passes but is 1.27 away, so the side distances decide.
        if (MathF.Max(p.X, q.X) < -h.X - radius || MathF.Min(p.X, q.X) > h.X + radius) return false;
        if (MathF.Max(p.Y, q.Y) < -h.Y - radius || MathF.Min(p.Y, q.Y) > h.Y + radius) return false;
        // Must precede the side distances: a segment wholly inside the box may be far from all
        // four sides.
        if (SegmentCrossesBox(p, q, h)) return true;
        if (radius <= 0) return false;
        // Not crossing: the gap is the shortest distance from the segment to one of the box's sides.
        var c0 = new Vector2(-h.X, -h.Y);
        var c1 = new Vector2(h.X, -h.Y);
        var c2 = new Vector2(h.X, h.Y);
        var c3 = new Vector2(-h.X, h.Y);
        float r2 = radius * radius;
        return Segments.DistanceSquared(p, q, c0, c1) <= r2 || Segments.DistanceSquared(p, q, c1, c2) <= r2
            || Segments.DistanceSquared(p, q, c2, c3) <= r2 || Segments.DistanceSquared(p, q, c3, c0) <= r2;
    }

    /// <summary>Separating axes of a segment and a box at the origin: x, y and the segment's normal.</summary>
    private static bool SegmentCrossesBox(Vector2 p, Vector2 q, Vector2 h)
    {
        if (MathF.Max(p.X, q.X) < -h.X || MathF.Min(p.X, q.X) > h.X) return false;
        if (MathF.Max(p.Y, q.Y) < -h.Y || MathF.Min(p.Y, q.Y) > h.Y) return false;
        var d = q - p;
        var n = new Vector2(-d.Y, d.X);
        // Both ends project equally on the normal, so p suffices, and its length scales both sides
        // alike. For p (0, 3), q (3, 0) and h (1, 1), 9 > 6 means a miss. A zero-length segment
        // gives 0 <= 0, leaving the answer to the range checks.
        return MathF.Abs(Vector2.Dot(n, p)) <= MathF.Abs(n.X) * h.X + MathF.Abs(n.Y) * h.Y;
    }

    /// <summary>A single point is an edge of one zero-length segment.</summary>
    private static int SegmentCount(in WorldShape edge) => edge.PointCount == 1 ? 1 : edge.PointCount - 1;

    private static (Vector2, Vector2) Segment(in WorldShape edge, int i)
    {
        var pts = edge.Points!;
        // The limit is PointCount because the collider's array can be longer than the points in
        // use; for a single point it makes both ends the same.
        return (pts[i], pts[Math.Min(i + 1, edge.PointCount - 1)]);
    }

    /// <summary>
    /// Relies on the axes being unit length and perpendicular, as SetBox builds them from a unit x
    /// axis.
    /// </summary>
    private static Vector2 ToLocal(Vector2 p, in WorldShape box)
    {
        var d = p - box.Center;
        return new Vector2(Vector2.Dot(d, box.AxisX), Vector2.Dot(d, box.AxisY));
    }
}
