using System.Numerics;

namespace Nightflit.Engine;

/// <summary>A rectangular trigger area that turns and scales with its object (an oriented box).</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    /// <summary>Width and height in the object's local space.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            size = new Vector2(CheckLength("Size.X", value.X, size.X), CheckLength("Size.Y", value.Y, size.Y));
            ShapeChanged();
        }
    }

    private protected override void BuildShape(Transform transform, ref WorldShape shape)
    {
        // The matrix's rows are the object's axes in the world, scaled: their lengths give the size and
        // the first gives the turn. Exact unless a parent is both turned and scaled unevenly (then the
        // world shape is a parallelogram and this is the box along its first side).
        var m = transform.LocalToWorld;
        var ex = new Vector2(m.M11, m.M12);
        var ey = new Vector2(m.M21, m.M22);
        float sx = ex.Length(), sy = ey.Length();
        var axis = sx > 0 ? ex / sx : sy > 0 ? new Vector2(ey.Y, -ey.X) / sy : Vector2.UnitX;
        var half = new Vector2(size.X * 0.5f * sx, size.Y * 0.5f * sy);
        shape.SetBox(Vector2.Transform(Offset, m), axis, half);
    }
}
