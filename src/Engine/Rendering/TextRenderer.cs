using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// Text placed in the world: <see cref="Size"/> is the line height in world units, and the block of
/// lines (split at '\n') is centred vertically on the object's position and aligned on it
/// horizontally. It is drawn in screen pixels through the camera, so it stays crisp at any zoom; it
/// follows the position and lossy scale (y) of the transform but not its rotation.
/// </summary>
public sealed class TextRenderer : Renderer
{
    /// <summary>Text is measured at this size and scaled, so tiny world sizes measure accurately.</summary>
    private const float MeasureSize = 100f;

    public string Text { get; set; } = "";

    /// <summary>Line height in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public WorldTextAlignment Alignment { get; set; } = WorldTextAlignment.Center;

    /// <summary>Null uses <see cref="FontAsset.Default"/>.</summary>
    public FontAsset? Font { get; set; }

    public TextRenderer() : base(drawsInScreenSpace: true) { }

    private FontAsset UsedFont => Font ?? FontAsset.Default;

    private float WorldLineHeight => MathF.Abs(Size * Transform.LossyScale.Y);

    public override Rect Bounds
    {
        get
        {
            var text = Text.AsSpan();
            float lineHeight = WorldLineHeight;
            if (text.IsEmpty || lineHeight <= 0) return RenderMath.BoundsOf(RenderMath.EmptyMin, RenderMath.EmptyMax, 0);
            var backend = EngineRuntime.Current.Rendering.Backend;
            float widest = 0;
            int lines = LineCount(text);
            for (var rest = text; ;)
            {
                var line = NextLine(ref rest, out bool more);
                widest = MathF.Max(widest, backend.MeasureText(UsedFont, line, MeasureSize).X);
                if (!more) break;
            }
            float width = widest / MeasureSize * lineHeight;
            float height = lines * lineHeight;
            var p = Transform.Position;
            float left = p.X - width * AlignShare;
            return new Rect(left, p.Y - height * 0.5f, width, height);
        }
    }

    protected internal override void Draw(IRenderBackend backend, Camera camera)
    {
        var text = Text.AsSpan();
        float pixelSize = WorldLineHeight * camera.PixelsPerUnit;
        if (text.IsEmpty || pixelSize <= 0) return;
        var font = UsedFont;
        int lines = LineCount(text);
        var anchor = camera.WorldToScreenPoint(Transform.Position);
        float top = anchor.Y + lines * pixelSize * 0.5f;
        for (var rest = text; ;)
        {
            var line = NextLine(ref rest, out bool more);
            if (!line.IsEmpty)
            {
                float width = backend.MeasureText(font, line, pixelSize).X;
                backend.DrawText(font, line, new Vector2(anchor.X - width * AlignShare, top), pixelSize, Color);
            }
            if (!more) break;
            top -= pixelSize;
        }
    }

    private float AlignShare => Alignment switch
    {
        WorldTextAlignment.Left => 0f,
        WorldTextAlignment.Right => 1f,
        _ => 0.5f,
    };

    private static int LineCount(ReadOnlySpan<char> text)
    {
        int n = 1;
        foreach (char c in text) if (c == '\n') n++;
        return n;
    }

    /// <summary>Takes the next line off <paramref name="rest"/>; <paramref name="more"/> tells whether another follows.</summary>
    private static ReadOnlySpan<char> NextLine(ref ReadOnlySpan<char> rest, out bool more)
    {
        int nl = rest.IndexOf('\n');
        more = nl >= 0;
        var line = more ? rest[..nl] : rest;
        rest = more ? rest[(nl + 1)..] : default;
        if (!line.IsEmpty && line[^1] == '\r') line = line[..^1];
        return line;
    }
}
