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
        set => size = new Vector2(CheckLength("Size.X", value.X, size.X), CheckLength("Size.Y", value.Y, size.Y));
    }

    private protected override void BuildShape(Transform transform, ref WorldShape shape)
    {
        // Exact unless a parent is both rotated and scaled unevenly (then the world shape is not a box).
        var s = transform.LossyScale;
        var half = new Vector2(size.X * 0.5f * MathF.Abs(s.X), size.Y * 0.5f * MathF.Abs(s.Y));
        shape.SetBox(Vector2.Transform(Offset, transform.LocalToWorld), transform.Rotation, half);
    }
}
