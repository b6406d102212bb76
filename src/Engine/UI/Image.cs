namespace Nightflit.Engine.UI;

/// <summary>
/// A picture or a plain colour over the rectangle, optionally filled to a share (bars, timers) or
/// drawn as a rounded panel with a border. Without a texture it is a plain colour.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private float cornerRadius;
    private float borderWidth;
    private Sprite? sprite;

    /// <summary>The picture; null draws plain colour.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>The region of <see cref="Texture"/> shown, in pixels from its upper-left corner; empty means all of it.</summary>
    public Rect Source { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Share drawn when <see cref="Type"/> is <see cref="ImageType.Filled"/>, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? fillAmount : Mathf.Clamp01(value);
    }

    /// <summary>Radius of rounded corners in canvas units (0 = square).</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = NonNegative(value);
    }

    /// <summary>Width of the border ring in canvas units (0 = none).</summary>
    public float BorderWidth
    {
        get => borderWidth;
        set => borderWidth = NonNegative(value);
    }

    public Color BorderColor { get; set; } = Color.Clear;

    /// <summary>
    /// The sprite shown: setting it shows its texture and rectangle (null clears both). It reads back
    /// null once the texture or the source has been set to something else.
    /// </summary>
    public Sprite? Sprite
    {
        get => sprite is not null && Texture == sprite.Texture && Source == sprite.Rect ? sprite : null;
        set
        {
            sprite = value;
            SetTexture(value?.Texture, value?.Rect ?? default);
        }
    }

    /// <summary>Sets the texture and the region of it to show.</summary>
    public void SetTexture(Texture2D? texture, Rect source = default)
    {
        Texture = texture;
        Source = source;
    }

    /// <summary>Sizes the rectangle to the picture's pixels.</summary>
    public void SetNativeSize()
    {
        var rt = RectTransform;
        if (rt is null || Texture is null) return;
        var size = HasSource ? Source.Size : new System.Numerics.Vector2(Texture.Width, Texture.Height);
        rt.SizeDelta += size - rt.Rect.Size;
    }

    private bool HasSource => Source.Width > 0 && Source.Height > 0;

    private bool Rounded => cornerRadius > 0f || borderWidth > 0f;

    private protected override bool DrawsWhenClear => borderWidth > 0f && BorderColor.A > 0f;

    private protected override void OnDraw(UIMesh mesh, IRenderBackend backend, RectTransform rt, Color color, float alpha)
    {
        var rect = rt.Rect;
        mesh.Begin(rt.LocalToWorld, rect, UvRect(), color);
        if (Type == ImageType.Filled && FillMethod == FillMethod.Radial360)
            UIShapes.RadialFill(mesh, rect, fillAmount, FillOrigin, FillClockwise);
        else
            DrawBox(mesh, Type == ImageType.Filled ? FilledBox(rect) : rect, color, alpha);
        mesh.Flush(backend, Texture);
    }

    private void DrawBox(UIMesh mesh, Rect box, Color color, float alpha)
    {
        if (box.Width <= 0f || box.Height <= 0f) return;
        if (!Rounded)
        {
            mesh.Quad(box.Position, box.Position + box.Size);
            return;
        }
        var border = BorderColor * TintColor;
        UIShapes.RoundedRect(mesh, box, cornerRadius, borderWidth, color, border with { A = border.A * alpha });
    }

    private Rect FilledBox(Rect r)
    {
        if (FillMethod == FillMethod.Vertical)
        {
            float h = r.Height * fillAmount;
            return FillOrigin == FillOrigin.Top ? new Rect(r.X, r.YMax - h, r.Width, h) : r with { Height = h };
        }
        float w = r.Width * fillAmount;
        return FillOrigin == FillOrigin.Right ? new Rect(r.XMax - w, r.Y, w, r.Height) : r with { Width = w };
    }

    /// <summary>The source as texture coordinates (0..1 from the upper-left).</summary>
    private Rect UvRect()
    {
        if (Texture is null || !HasSource) return new Rect(0, 0, 1, 1);
        return new Rect(Source.X / Texture.Width, Source.Y / Texture.Height, Source.Width / Texture.Width, Source.Height / Texture.Height);
    }

    private static float NonNegative(float v) => float.IsFinite(v) && v > 0f ? v : 0f;
}
