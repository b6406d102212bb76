using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// A trigger area. Every pair of live areas on different objects that overlap is a contact: its start
/// is reported by <see cref="Behaviour.OnTriggerEnter2D"/> and its end by
/// <see cref="Behaviour.OnTriggerExit2D"/> to every live behaviour of both objects, each side hearing
/// about the other area. Areas are compared once per fixed step; an area that stops being live
/// (disabled, its object deactivated or destroyed) reports its exits at that moment. Areas of one
/// object never touch each other; a parent's and a child's do, as they are different objects.
/// The object's <see cref="Component.Tag"/> is the area's tag.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private Vector2 offset;
    private bool warnedBadShape;

    private Transform? transform;

    /// <summary>The transform's world version the area's shape in <see cref="World"/> was built at; -1 when it must be rebuilt.</summary>
    private int builtAt = -1;

    /// <summary>Number of the current registration with <see cref="World"/> (never reused); 0 while not registered.</summary>
    internal int Handle;

    /// <summary>Place in the world's area set while registered; -1 otherwise.</summary>
    internal int AreaIndex = -1;

    internal ContactWorld? World;

    /// <summary>First slot of this area's list of contacts in the world's contact table; -1 for none.</summary>
    internal int FirstContact = -1;

    /// <summary>Centre of the area relative to the object, in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y))
            {
                offset = value;
                ShapeChanged();
            }
            else Debug.LogWarning($"{Describe()}: offset {value} is not finite and was ignored");
        }
    }

    /// <summary>Whether this area is in contact with the other one (as of the last fixed step).</summary>
    public bool IsTouching(Collider2D? other) => other is not null && World is not null && World.IsTouching(this, other);

    /// <summary>Whether the world point is inside the area where it is now (not as of the last step).</summary>
    public bool OverlapPoint(Vector2 point) => OverlapCircle(point, 0f);

    /// <summary>Whether the area meets the circle where it is now (not as of the last step).</summary>
    public bool OverlapCircle(Vector2 center, float radius)
    {
        if (!IsAttached || IsDestroyed) return false;
        var probe = WorldShape.Circle(center, radius);
        if (World is { } world && AreaIndex >= 0) return ShapeOverlap.Test(world.ShapeOf(this), probe);
        var shape = default(WorldShape);
        BuildWorldShape(ref shape);
        return ShapeOverlap.Test(shape, probe);
    }

    internal override bool RefreshesFirst => true;

    /// <summary>
    /// Brings the area's shape in the world's set up to date: rebuilt only when the object moved
    /// (its transform's world version changed) or a property of the area changed since.
    /// </summary>
    internal void RefreshWorldShape(ref WorldShape shape)
    {
        int version = (transform ??= Transform).WorldVersion;
        if (version == builtAt) return;
        BuildWorldShape(ref shape);
        builtAt = version;
    }

    /// <summary>The size, offset or points changed: the shape is rebuilt at the next look.</summary>
    private protected void ShapeChanged() => builtAt = -1;

    /// <summary>A new place in the world's set starts with no shape there.</summary>
    internal void ForgetWorldShape() => builtAt = -1;

    /// <summary>Writes the area in world space, where the object is now.</summary>
    internal void BuildWorldShape(ref WorldShape shape)
    {
        // An object's transform never changes: keep it rather than look it up through the object each pass.
        BuildShape(transform ??= Transform, ref shape);
        if (shape.Kind == ShapeKind.None || shape.HasFiniteBounds) return;
        // A NaN would break the sort of the broad phase: such an area touches nothing until it is fixed.
        if (!warnedBadShape) Debug.LogWarning($"{Describe()}: its position or size is not finite; it touches nothing");
        warnedBadShape = true;
        shape.SetNone();
    }

    /// <summary>Writes the area in world space.</summary>
    private protected abstract void BuildShape(Transform transform, ref WorldShape shape);

    /// <summary>Lengths (radius, thickness) follow the larger of the object's world scales.</summary>
    private protected static float MaxAbsScale(Transform transform)
    {
        var s = transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    /// <summary>The value a length property keeps: a negative length becomes 0, a non-finite one is ignored.</summary>
    private protected float CheckLength(string name, float value, float current)
    {
        if (!float.IsFinite(value))
        {
            Debug.LogWarning($"{Describe()}: {name} {value} is not finite and was ignored");
            return current;
        }
        if (value >= 0) return value;
        Debug.LogWarning($"{Describe()}: {name} {value} is negative; 0 is used");
        return 0f;
    }

    private protected string Describe() => $"{GetType().Name} on '{(IsAttached ? GameObject.Name : "?")}'";

    private protected override void OnBecameLive()
    {
        World = EngineRuntime.Current.Contacts;
        World.Add(this);
    }

    private protected override void OnBecameDead()
    {
        var world = World;
        World = null;
        world?.Remove(this);
    }
}
