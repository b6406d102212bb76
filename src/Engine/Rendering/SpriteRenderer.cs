using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// Draws a sprite at the object's position, turned with its rotation and sized by its lossy scale.
/// Without a sprite it draws a plain <see cref="Shape"/> of <see cref="Color"/>, handy for
/// placeholder art. A negative scale mirrors like the flip flags do; flipping mirrors about the pivot.
/// Where the sprite lands is worked out once per change of the transform or of these settings.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>Where the sprite lands in the world, and its bounds once asked for.</summary>
    private struct Placement
    {
        public Vector2 Position, Size, Pivot;
        public float Rotation;
        public bool FlipX, FlipY, HasBounds;
        public Rect Bounds;
    }

    private Vector2? customSize;
    private Sprite? sprite;
    private bool flipX, flipY;
    private Placement placed;
    private int settingsVersion;
    private int placedSettings = -1, placedWorld = -1;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (ReferenceEquals(sprite, value)) return;
            sprite = value;
            settingsVersion++;
        }
    }

    public Color Color { get; set; } = Color.White;

    public bool FlipX
    {
        get => flipX;
        set { flipX = value; settingsVersion++; }
    }

    public bool FlipY
    {
        get => flipY;
        set { flipY = value; settingsVersion++; }
    }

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
        get => customSize ?? sprite?.Size ?? Vector2.One;
        set { customSize = value; settingsVersion++; }
    }

    public bool HasCustomSize => customSize.HasValue;

    /// <summary>Goes back to the sprite's natural size.</summary>
    public void UseNaturalSize()
    {
        customSize = null;
        settingsVersion++;
    }

    public override Rect Bounds
    {
        get
        {
            ref var p = ref Placed();
            if (!p.HasBounds)
            {
                p.Bounds = RenderMath.RotatedRectBounds(p.Position, p.Size, p.Pivot, p.Rotation);
                p.HasBounds = true;
            }
            return p.Bounds;
        }
    }

    /// <summary>
    /// A turned sprite lies inside the circle about its pivot through its farthest corner: the view
    /// decides from the square around that circle, and only a square lying across the view's edge
    /// needs the exact bounds (a sine and a cosine). The answer is the exact bounds' own.
    /// </summary>
    internal override bool IsVisibleIn(Rect view)
    {
        ref readonly var p = ref Placed();
        if (p.Rotation == 0 || p.HasBounds || !(p.Size.X > 0 && p.Size.Y > 0)) return view.Overlaps(Bounds);
        float x0 = p.Pivot.X * p.Size.X, x1 = p.Size.X - x0, y0 = p.Pivot.Y * p.Size.Y, y1 = p.Size.Y - y0;
        float reach = MathF.Sqrt(MathF.Max(x0 * x0, x1 * x1) + MathF.Max(y0 * y0, y1 * y1));
        // Room for the rounding of the exact bounds, which are worked out another way.
        reach += (reach + MathF.Abs(p.Position.X) + MathF.Abs(p.Position.Y)) * 1e-5f;
        var square = new Rect(p.Position.X - reach, p.Position.Y - reach, reach * 2, reach * 2);
        if (!view.Overlaps(square)) return false;
        bool inside = square.X > view.X && square.XMax < view.XMax && square.Y > view.Y && square.YMax < view.YMax;
        return inside || view.Overlaps(Bounds);
    }

    protected internal override void Draw(IRenderBackend backend, Camera camera)
    {
        ref readonly var p = ref Placed();
        var draw = new SpriteDraw
        {
            Texture = sprite?.Texture ?? ShapeTexture,
            Source = sprite?.Rect ?? default,
            Position = p.Position,
            Size = p.Size,
            Pivot = p.Pivot,
            Rotation = p.Rotation,
            Tint = Color * AnimationTint,
            FlipX = p.FlipX,
            FlipY = p.FlipY,
        };
        backend.DrawSprite(draw);
    }

    private Texture2D ShapeTexture => Shape == SpriteShape.Circle ? GeneratedTextures.Circle : Texture2D.White;

    /// <summary>World position, size, pivot, turn and flips after the scale; a mirrored axis mirrors the pivot with it.</summary>
    private ref Placement Placed()
    {
        var t = Transform;
        int world = t.WorldVersion;
        if (world == placedWorld && settingsVersion == placedSettings) return ref placed;
        t.ReadWorld(out var position, out var rotation, out var scale);
        var size = Size;
        var pivot = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        bool fx = flipX ^ (scale.X < 0), fy = flipY ^ (scale.Y < 0);
        if (fx) pivot.X = 1 - pivot.X;
        if (fy) pivot.Y = 1 - pivot.Y;
        placed = new Placement
        {
            Position = position,
            Size = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y)),
            Pivot = pivot,
            Rotation = rotation,
            FlipX = fx,
            FlipY = fy,
        };
        (placedWorld, placedSettings) = (world, settingsVersion);
        return ref placed;
    }
}
