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
    // What the backend is handed, kept up to date: the turn and move follow the transform each time
    // it changes, the rest (size, pivot, flips, texture, and the reach below) only when the settings
    // or the scale change. Declared first, as the runtime places fields of struct type in declaration
    // order: the draw then shares the object's first cache lines with what the frame's walk reads.
    private SpriteDraw draw = new() { Tint = Color.White };
    private Rect bounds;
    private bool hasBounds;
    private float reach;
    private Vector2 placedScale;
    private int settingsVersion;
    private int placedSettings = -1, placedWorld = -1;

    private Vector2? customSize;
    private Sprite? sprite;
    private bool flipX, flipY;
    private SpriteShape shape = SpriteShape.Rectangle;
    private Color color = Color.White;
    private Color animationTint = Color.White;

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

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Retint();
        }
    }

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
    public SpriteShape Shape
    {
        get => shape;
        set { shape = value; settingsVersion++; }
    }

    /// <summary>An animator's tint, multiplied into <see cref="Color"/>.</summary>
    internal Color AnimationTint
    {
        get => animationTint;
        set
        {
            animationTint = value;
            Retint();
        }
    }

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
            Place();
            if (!hasBounds)
            {
                bounds = RenderMath.RotatedRectBounds(draw.Position, draw.Size, draw.Pivot, draw.Rotation);
                hasBounds = true;
            }
            return bounds;
        }
    }

    /// <summary>
    /// A turned sprite lies inside the circle about its pivot through its farthest corner: the view
    /// decides from the square around that circle, and only a square lying across the view's edge
    /// needs the exact bounds (a sine and a cosine). The answer is the exact bounds' own.
    /// </summary>
    internal override bool IsVisibleIn(Rect view)
    {
        Place();
        if (draw.Rotation == 0 || hasBounds || !(draw.Size.X > 0 && draw.Size.Y > 0)) return view.Overlaps(Bounds);
        var p = draw.Position;
        // Room for the rounding of the exact bounds, which are worked out another way.
        float r = reach + (reach + MathF.Abs(p.X) + MathF.Abs(p.Y)) * 1e-5f;
        var square = new Rect(p.X - r, p.Y - r, r * 2, r * 2);
        if (!view.Overlaps(square)) return false;
        bool inside = square.X > view.X && square.XMax < view.XMax && square.Y > view.Y && square.YMax < view.YMax;
        return inside || view.Overlaps(Bounds);
    }

    protected internal override void Draw(IRenderBackend backend, Camera camera)
    {
        Place();
        backend.DrawSprite(in draw);
    }

    /// <summary>Brings the draw up to date with the transform and the settings.</summary>
    private void Place()
    {
        var t = Transform;
        int world = t.WorldVersion;
        if (world == placedWorld && settingsVersion == placedSettings) return;
        t.ReadWorld(out var position, out var rotation, out var scale);
        var scale2 = new Vector2(scale.X, scale.Y);
        if (settingsVersion != placedSettings || !SameBits(scale2, placedScale)) Reshape(scale2);
        draw.Position = position;
        draw.Rotation = rotation;
        hasBounds = false;
        (placedWorld, placedSettings) = (world, settingsVersion);
    }

    /// <summary>Texture, source, size, pivot and flips after the scale; a mirrored axis mirrors the pivot with it.</summary>
    private void Reshape(Vector2 scale)
    {
        var size = Size;
        var pivot = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        bool fx = flipX ^ (scale.X < 0), fy = flipY ^ (scale.Y < 0);
        if (fx) pivot.X = 1 - pivot.X;
        if (fy) pivot.Y = 1 - pivot.Y;
        draw.Texture = sprite?.Texture ?? ShapeTexture;
        draw.Source = sprite?.Rect ?? default;
        draw.Size = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y));
        draw.Pivot = pivot;
        (draw.FlipX, draw.FlipY) = (fx, fy);
        reach = Reach(draw.Size, pivot);
        placedScale = scale;
    }

    /// <summary>The distance from the pivot to the farthest corner.</summary>
    private static float Reach(Vector2 size, Vector2 pivot)
    {
        float x0 = pivot.X * size.X, x1 = size.X - x0, y0 = pivot.Y * size.Y, y1 = size.Y - y0;
        return MathF.Sqrt(MathF.Max(x0 * x0, x1 * x1) + MathF.Max(y0 * y0, y1 * y1));
    }

    private void Retint() => draw.Tint = color * animationTint;

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private Texture2D ShapeTexture => shape == SpriteShape.Circle ? GeneratedTextures.Circle : Texture2D.White;
}
