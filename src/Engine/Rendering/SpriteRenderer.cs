using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// Draws a sprite at the object's position, turned with its rotation and sized by its lossy scale.
/// Without a sprite it draws a plain <see cref="Shape"/> of <see cref="Color"/>, handy for
/// placeholder art. A negative scale mirrors like the flip flags do; flipping mirrors about the pivot.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Vector2? customSize;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>What is drawn without a sprite.</summary>
    public SpriteShape Shape { get; set; } = SpriteShape.Rectangle;

    /// <summary>An animator's tint, multiplied into <see cref="Color"/>.</summary>
    internal Color AnimationTint = Color.White;

    /// <summary>
    /// Size in world units before the transform's scale. Setting it fixes the size; otherwise it is
    /// the sprite's natural size (pixels over pixels per unit), or one unit square without a sprite.
    /// </summary>
    public Vector2 Size
    {
        get => customSize ?? Sprite?.Size ?? Vector2.One;
        set => customSize = value;
    }

    public bool HasCustomSize => customSize.HasValue;

    /// <summary>Goes back to the sprite's natural size.</summary>
    public void UseNaturalSize() => customSize = null;

    public override Rect Bounds
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            var (size, pivot, _, _) = Placement(t.LossyScale);
            return RenderMath.RotatedRectBounds(new Vector2(p.X, p.Y), size, pivot, t.Rotation);
        }
    }

    protected internal override void Draw(IRenderBackend backend, Camera camera)
    {
        var t = Transform;
        var p = t.Position;
        var (size, pivot, flipX, flipY) = Placement(t.LossyScale);
        var sprite = Sprite;
        var draw = new SpriteDraw
        {
            Texture = sprite?.Texture ?? ShapeTexture,
            Source = sprite?.Rect ?? default,
            Position = new Vector2(p.X, p.Y),
            Size = size,
            Pivot = pivot,
            Rotation = t.Rotation,
            Tint = Color * AnimationTint,
            FlipX = flipX,
            FlipY = flipY,
        };
        backend.DrawSprite(draw);
    }

    private Texture2D ShapeTexture => Shape == SpriteShape.Circle ? GeneratedTextures.Circle : Texture2D.White;

    /// <summary>World size, pivot and flips after the scale; a mirrored axis mirrors the pivot with it.</summary>
    private (Vector2 Size, Vector2 Pivot, bool FlipX, bool FlipY) Placement(Vector3 scale)
    {
        var size = Size;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        bool fx = FlipX ^ (scale.X < 0), fy = FlipY ^ (scale.Y < 0);
        if (fx) pivot.X = 1 - pivot.X;
        if (fy) pivot.Y = 1 - pivot.Y;
        return (new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y)), pivot, fx, fy);
    }
}
