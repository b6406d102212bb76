using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// A trigger area along a polyline of local points, thickened by <see cref="EdgeRadius"/> (a beam, a
/// trip wire). The points can change at runtime without allocating while their count fits.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] points = [new(-0.5f, 0f), new(0.5f, 0f)];
    private Vector2[] worldPoints = new Vector2[2];
    private int count = 2;
    private float edgeRadius;

    /// <summary>The polyline in the object's local space (relative to <see cref="Collider2D.Offset"/>).</summary>
    public ReadOnlySpan<Vector2> Points
    {
        get => points.AsSpan(0, count);
        set => SetPoints(value);
    }

    public int PointCount => count;

    /// <summary>Thickness around the line; lengths follow the larger of the object's world scales.</summary>
    public float EdgeRadius
    {
        get => edgeRadius;
        set
        {
            edgeRadius = CheckLength(nameof(EdgeRadius), value, edgeRadius);
            ShapeChanged();
        }
    }

    /// <summary>
    /// Replaces the points (copied; allocates only when there are more than ever before). One point is
    /// a dot, none is no area. Points that are not finite leave the edge as it was.
    /// </summary>
    public void SetPoints(ReadOnlySpan<Vector2> value)
    {
        for (int i = 0; i < value.Length; i++)
        {
            if (float.IsFinite(value[i].X) && float.IsFinite(value[i].Y)) continue;
            Debug.LogWarning($"{Describe()}: point {i} ({value[i]}) is not finite; the points were not changed");
            return;
        }
        if (value.Length > points.Length)
        {
            points = new Vector2[value.Length];
            worldPoints = new Vector2[value.Length];
        }
        value.CopyTo(points);
        count = value.Length;
        ShapeChanged();
    }

    private protected override void BuildShape(Transform transform, ref WorldShape shape)
    {
        if (count == 0)
        {
            shape.SetNone();
            return;
        }
        var m = transform.LocalToWorld;
        var offset = Offset;
        for (int i = 0; i < count; i++) worldPoints[i] = Vector2.Transform(offset + points[i], m);
        shape.SetEdge(worldPoints, count, edgeRadius * MaxAbsScale(transform));
    }
}
