using System.Numerics;

namespace Nightflit.Engine;

/// <summary>An area in world space, rebuilt from its collider and transform at each contact pass.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Centre of a circle or a box.</summary>
    public Vector2 Center;

    /// <summary>Radius of a circle, or the thickness of an edge's capsules.</summary>
    public float Radius;

    /// <summary>A box's unit axes and half its size along them.</summary>
    public Vector2 AxisX, AxisY, HalfSize;

    /// <summary>An edge's points in world space (the collider owns the array).</summary>
    public Vector2[]? Points;
    public int PointCount;

    /// <summary>World bounds; an area of kind None has empty bounds that overlap nothing.</summary>
    public float MinX, MinY, MaxX, MaxY;

    public static WorldShape Circle(Vector2 center, float radius) => new()
    {
        Kind = ShapeKind.Circle,
        Center = center,
        Radius = radius,
        MinX = center.X - radius,
        MaxX = center.X + radius,
        MinY = center.Y - radius,
        MaxY = center.Y + radius,
    };

    /// <param name="axisX">The box's unit x axis in the world; its y axis is a quarter turn further.</param>
    public void SetBox(Vector2 center, Vector2 axisX, Vector2 halfSize)
    {
        float cos = axisX.X, sin = axisX.Y;
        Kind = ShapeKind.Box;
        Center = center;
        AxisX = axisX;
        AxisY = new Vector2(-sin, cos);
        HalfSize = halfSize;
        float ex = MathF.Abs(cos) * halfSize.X + MathF.Abs(sin) * halfSize.Y;
        float ey = MathF.Abs(sin) * halfSize.X + MathF.Abs(cos) * halfSize.Y;
        MinX = center.X - ex;
        MaxX = center.X + ex;
        MinY = center.Y - ey;
        MaxY = center.Y + ey;
    }

    /// <summary>Takes an edge whose world points are already in <paramref name="points"/>.</summary>
    public void SetEdge(Vector2[] points, int count, float radius)
    {
        Kind = ShapeKind.Edge;
        Points = points;
        PointCount = count;
        Radius = radius;
        // MathF.Min and Max pass a NaN on, so a bad point shows in the bounds.
        float minX = points[0].X, minY = points[0].Y, maxX = minX, maxY = minY;
        for (int i = 1; i < count; i++)
        {
            minX = MathF.Min(minX, points[i].X);
            minY = MathF.Min(minY, points[i].Y);
            maxX = MathF.Max(maxX, points[i].X);
            maxY = MathF.Max(maxY, points[i].Y);
        }
        MinX = minX - radius;
        MinY = minY - radius;
        MaxX = maxX + radius;
        MaxY = maxY + radius;
    }

    /// <summary>Turns the shape into no area at all.</summary>
    public void SetNone()
    {
        Kind = ShapeKind.None;
        Points = null;
        PointCount = 0;
        MinX = MinY = float.MaxValue;
        MaxX = MaxY = float.MinValue;
    }

    /// <summary>True when the bounds are finite; any NaN or infinity in the shape shows up there.</summary>
    public readonly bool HasFiniteBounds =>
        float.IsFinite(MinX) && float.IsFinite(MinY) && float.IsFinite(MaxX) && float.IsFinite(MaxY);
}
