using System.Numerics;

namespace Nightflit.Engine;

/// <summary>Distances and crossings of 2D segments, for the capsule tests of edges.</summary>
internal static class Segments
{
    private const float Degenerate = 1e-12f;

    public static float DistanceSquaredToPoint(Vector2 p, Vector2 q, Vector2 point)
    {
        var d = q - p;
        float len2 = d.LengthSquared();
        float t = len2 <= Degenerate ? 0f : Mathf.Clamp01(Vector2.Dot(point - p, d) / len2);
        return Vector2.DistanceSquared(p + d * t, point);
    }

    /// <summary>True when two capsules of total thickness <paramref name="radius"/> meet.</summary>
    public static bool Touch(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2, float radius) =>
        // The crossing test is exact, so thin edges that cross are never missed by rounding.
        Cross(p1, q1, p2, q2) || DistanceSquared(p1, q1, p2, q2) <= radius * radius;

    /// <summary>Squared distance between the closest points of two segments.</summary>
    public static float DistanceSquared(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector2.Dot(d2, r);
        if (a <= Degenerate && e <= Degenerate) return r.LengthSquared();
        float s, t;
        if (a <= Degenerate)
        {
            s = 0;
            t = Mathf.Clamp01(f / e);
        }
        else
        {
            float c = Vector2.Dot(d1, r);
            if (e <= Degenerate)
            {
                t = 0;
                s = Mathf.Clamp01(-c / a);
            }
            else
            {
                float b = Vector2.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments: any s works, take the start and let t fix it.
                s = denom > Degenerate * a * e ? Mathf.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Mathf.Clamp01(-c / a);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Mathf.Clamp01((b - c) / a);
                }
            }
        }
        return Vector2.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>Whether two segments share a point (crossing, touching or overlapping on a line).</summary>
    public static bool Cross(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2)
    {
        float o1 = Orient(p2, q2, p1), o2 = Orient(p2, q2, q1);
        float o3 = Orient(p1, q1, p2), o4 = Orient(p1, q1, q2);
        if (Opposite(o1, o2) && Opposite(o3, o4)) return true;
        return (o1 == 0 && Within(p2, q2, p1)) || (o2 == 0 && Within(p2, q2, q1))
            || (o3 == 0 && Within(p1, q1, p2)) || (o4 == 0 && Within(p1, q1, q2));
    }

    private static float Orient(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool Opposite(float x, float y) => (x > 0 && y < 0) || (x < 0 && y > 0);

    /// <summary>For a point known to be on the line through a and b: whether it lies between them.</summary>
    private static bool Within(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);
}
