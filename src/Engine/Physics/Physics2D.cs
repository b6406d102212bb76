using System.Numerics;

namespace Nightflit.Engine;

/// <summary>Questions about the trigger areas of the current runtime, answered where things are now.</summary>
public static class Physics2D
{
    /// <summary>A live area that contains the world point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point)
    {
        if (IsFinite(point)) return World.OverlapPoint(point);
        Debug.LogWarning($"Physics2D.OverlapPoint: {point} is not finite");
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live areas that meet the circle; returns their number.</summary>
    public static int OverlapCircle(Vector2 center, float radius, List<Collider2D> results)
    {
        if (results is null)
        {
            Debug.LogError("Physics2D.OverlapCircle needs a list for its results");
            return 0;
        }
        results.Clear();
        if (!IsFinite(center) || !float.IsFinite(radius))
        {
            Debug.LogWarning($"Physics2D.OverlapCircle: centre {center} or radius {radius} is not finite");
            return 0;
        }
        if (radius < 0)
        {
            Debug.LogWarning($"Physics2D.OverlapCircle: radius {radius} is negative; 0 is used");
            radius = 0;
        }
        World.OverlapCircle(center, radius, results);
        return results.Count;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the live areas whose world bounds meet the
    /// rectangle between two corners; returns their number. The bounds are a first cut: ask each area
    /// (<see cref="Collider2D.OverlapCircle"/>) for the exact answer.
    /// </summary>
    public static int OverlapArea(Vector2 pointA, Vector2 pointB, List<Collider2D> results)
    {
        if (results is null)
        {
            Debug.LogError("Physics2D.OverlapArea needs a list for its results");
            return 0;
        }
        results.Clear();
        if (!IsFinite(pointA) || !IsFinite(pointB))
        {
            Debug.LogWarning($"Physics2D.OverlapArea: corner {pointA} or {pointB} is not finite");
            return 0;
        }
        World.OverlapArea(Vector2.Min(pointA, pointB), Vector2.Max(pointA, pointB), results);
        return results.Count;
    }

    private static ContactWorld World => EngineRuntime.Current.Contacts;

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
