using System.Numerics;
using Nightflit.Engine.Raylib.Tests.Support;

namespace Nightflit.Engine.Raylib.Tests.Probe;

/// <summary>
/// A scene whose every element sits at a known place, drawn straight through the backend: world
/// sprites (plain, textured, mirrored, rotated), triangles of both windings, screen sprites, nested
/// clips and text from 14 to 96 px. The tests read the screenshot at the positions given here.
/// </summary>
public sealed class KnownScene : IRenderLayer
{
    public const float HalfHeight = 5f;
    public const float MeasureSize = 40f;
    public const string MeasureText = "MMMM";

    public static readonly Color Background = Color.FromHex("#140F2B");
    public static readonly Color Cyan = new(0, 1, 1);
    public static readonly Color Orange = new(1, 0.5f, 0);

    /// <summary>2 × 2 pixels, rows from the top: green, yellow / blue, magenta.</summary>
    public static readonly Texture2D Quad = MakeQuad();

    /// <summary>1 × 2 pixels decoded from PNG bytes: orange above purple.</summary>
    public static readonly Texture2D Png = MakePng();

    /// <summary>PNG bytes raylib cannot decode (a valid header, then nothing): warned about once, never drawn.</summary>
    public static readonly Texture2D BrokenPng = Texture2D.FromPng("broken", PngImage.Encode(2, 2, new byte[16])[..33]);

    /// <summary>2 × 1 pixels, cyan then white, repeated twice across a quad of triangles.</summary>
    public static readonly Texture2D Stripes = MakeStripes();

    public static readonly Color Purple = Color.FromHex("#6E4A9E");

    public static readonly Vector2 PngAt = new(2.5f, 3.5f);

    public static readonly Color Mint = Color.FromHex("#C8F7DC");

    /// <summary>30,000 thin triangles in one call, over x -1..1.5 at y 4.3..4.7: several of raylib's batches.</summary>
    public static readonly Vertex[] Strip = MakeStrip(15_000);

    public static readonly Vector2 QuadAt = new(4, -2);
    public static readonly Vector2 MirroredQuadAt = new(6.5f, -2);
    public static readonly Vector2 BarAt = new(-4, -2);

    public int RenderOrder => 0;

    /// <summary>Where the clip test is centred, in screen pixels.</summary>
    public static Vector2 ClipCentre(int w, int h) => new(w * 0.5f, h * 0.75f);

    /// <summary>Upper-left corner of the measured text line, in screen pixels.</summary>
    public static Vector2 MeasureTopLeft(int w, int h) => new(w * 0.45f, h * 0.22f);

    public static float HalfWidth(int w, int h) => HalfHeight * w / h;

    public void Draw(IRenderBackend b)
    {
        b.BeginWorld(new CameraView(Vector2.Zero, HalfHeight, new Rect(0, 0, b.Width, b.Height)));
        DrawWorld(b);
        b.BeginScreen();
        DrawScreen(b);
        DrawClips(b);
        DrawTexts(b);
    }

    private static void DrawWorld(IRenderBackend b)
    {
        float hw = HalfWidth(b.Width, b.Height);
        // The top-left corner of the world: it must show at the top-left of the window.
        Sprite(b, null, new Vector2(-hw, HalfHeight), new Vector2(1, 1), new Vector2(0, 1), Color.Red);
        Sprite(b, Quad, QuadAt, new Vector2(2, 2), new Vector2(0.5f, 0.5f), Color.White);
        Sprite(b, Quad, MirroredQuadAt, new Vector2(2, 2), new Vector2(0.5f, 0.5f), Color.White, flipX: true);
        // Pivot at its left end, turned a quarter counter-clockwise: it points up.
        Sprite(b, null, BarAt, new Vector2(3, 0.4f), new Vector2(0, 0.5f), Color.White, rotation: 90);
        Span<Vertex> tris =
        [
            new(new(-7, -4.5f), default, Cyan), new(new(-5, -4.5f), default, Cyan), new(new(-6, -2.5f), default, Cyan),
            new(new(-4, -4.5f), default, Orange), new(new(-3, -2.5f), default, Orange), new(new(-2, -4.5f), default, Orange),
        ];
        b.DrawTriangles(null, tris);
        Sprite(b, Png, PngAt, new Vector2(1, 2), new Vector2(0.5f, 0.5f), Color.White);
        Sprite(b, BrokenPng, PngAt + new Vector2(2, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Color.White);
        // u runs 0..2 over x -1..1: with Repeat the two stripes show twice.
        Span<Vertex> repeat =
        [
            new(new(-1, -4.5f), new(0, 1), Color.White), new(new(1, -4.5f), new(2, 1), Color.White), new(new(1, -3.5f), new(2, 0), Color.White),
            new(new(-1, -4.5f), new(0, 1), Color.White), new(new(1, -3.5f), new(2, 0), Color.White), new(new(-1, -3.5f), new(0, 0), Color.White),
        ];
        b.DrawTriangles(Stripes, repeat);
        b.DrawTriangles(null, Strip);
    }

    private static void DrawScreen(IRenderBackend b) =>
        Sprite(b, null, new Vector2(b.Width - 10, 10), new Vector2(40, 40), new Vector2(1, 0), Color.Green);

    private static void DrawClips(IRenderBackend b)
    {
        var c = ClipCentre(b.Width, b.Height);
        b.PushClip(new Rect(c.X - 50, c.Y - 50, 100, 100));
        Sprite(b, null, c, new Vector2(400, 400), new Vector2(0.5f, 0.5f), Color.Blue);
        b.PushClip(new Rect(c.X, c.Y - 50, 100, 100));
        Sprite(b, null, c, new Vector2(400, 400), new Vector2(0.5f, 0.5f), Color.White);
        b.PopClip();
        b.PopClip();
    }

    private static void DrawTexts(IRenderBackend b)
    {
        float y = b.Height - 70;
        foreach (var size in (ReadOnlySpan<float>)[14, 18, 24, 32, 48, 64, 96])
        {
            b.DrawText(FontAsset.Default, size.ToString("0") + " px night", new Vector2(70, y), size, Color.White);
            y -= size * 1.15f;
        }
        b.DrawText(FontLibrary.Display, "it’s “flit” … — 3 × 2 é ß", new Vector2(b.Width * 0.45f, b.Height * 0.45f), 28, Color.White);
        b.DrawText(FontAsset.Default, MeasureText, MeasureTopLeft(b.Width, b.Height), MeasureSize, Color.White);
    }

    private static void Sprite(IRenderBackend b, Texture2D? texture, Vector2 at, Vector2 size, Vector2 pivot, Color tint, float rotation = 0, bool flipX = false) =>
        b.DrawSprite(new SpriteDraw { Texture = texture, Position = at, Size = size, Pivot = pivot, Tint = tint, Rotation = rotation, FlipX = flipX });

    private static Vertex[] MakeStrip(int quads)
    {
        var v = new Vertex[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            float x0 = -1 + 2.5f * q / quads, x1 = -1 + 2.5f * (q + 1) / quads;
            Vertex At(float x, float y) => new(new Vector2(x, y), default, Mint);
            v[q * 6] = At(x0, 4.3f); v[q * 6 + 1] = At(x1, 4.3f); v[q * 6 + 2] = At(x1, 4.7f);
            v[q * 6 + 3] = At(x0, 4.3f); v[q * 6 + 4] = At(x1, 4.7f); v[q * 6 + 5] = At(x0, 4.7f);
        }
        return v;
    }

    private static Texture2D MakePng()
    {
        var t = Texture2D.FromPng("png", PngImage.Encode(1, 2, [255, 128, 0, 255, 110, 74, 158, 255]));
        t.Filter = TextureFilter.Point;
        return t;
    }

    private static Texture2D MakeStripes()
    {
        var t = Texture2D.FromRgba("stripes", 2, 1, [0, 255, 255, 255, 255, 255, 255, 255]);
        t.Filter = TextureFilter.Point;
        t.Wrap = TextureWrap.Repeat;
        return t;
    }

    private static Texture2D MakeQuad()
    {
        var t = Texture2D.FromRgba("quad", 2, 2, [0, 255, 0, 255, 255, 255, 0, 255, 0, 0, 255, 255, 255, 0, 255, 255]);
        t.Filter = TextureFilter.Point;
        return t;
    }
}
