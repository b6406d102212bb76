using System.Numerics;

namespace Nightflit.Engine;

/// <summary>A round trigger area; its radius grows with the larger of the object's world scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = CheckLength(nameof(Radius), value, radius);
            ShapeChanged();
        }
    }

    private protected override void BuildShape(Transform transform, ref WorldShape shape) =>
        shape = WorldShape.Circle(Vector2.Transform(Offset, transform.LocalToWorld), radius * MaxAbsScale(transform));
}
