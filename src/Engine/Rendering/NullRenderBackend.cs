using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// Draws nothing; counts what would have been drawn, so tests can check that something was. Text is
/// measured with a fixed advance of half the size per character. With <see cref="RecordDraws"/> it
/// also keeps the last frame's draws themselves.
/// </summary>
public sealed class NullRenderBackend(int width = 1600, int height = 900) : IRenderBackend
{
    private int clipDepth;

    public int Width { get; set; } = width;
    public int Height { get; set; } = height;

    public long Frames { get; private set; }
    public int SpritesLastFrame { get; private set; }
    public int TrianglesLastFrame { get; private set; }
    public int TextsLastFrame { get; private set; }

    /// <summary>The colour the last frame was cleared to.</summary>
    public Color LastClearColor { get; private set; }

    /// <summary>When set, the texts of the last frame are kept (tests only: this allocates).</summary>
    public bool RecordTexts { get; set; }

    public List<string> TextsDrawn { get; } = new();

    /// <summary>When set, sprite, triangle, text draws and world views of the last frame are kept (tests only: this allocates).</summary>
    public bool RecordDraws { get; set; }

    public List<SpriteDraw> SpriteDraws { get; } = new();

    /// <summary>Vertices of every triangle list, one after another.</summary>
    public List<Vertex> Vertices { get; } = new();

    /// <summary>The texture of each triangle list.</summary>
    public List<Texture2D?> TriangleTextures { get; } = new();

    public List<RecordedText> TextDraws { get; } = new();

    public List<CameraView> Views { get; } = new();

    /// <summary>The backend calls of the frame by name ("BeginWorld", "Sprite", "Text", "PushClip", ...), in order.</summary>
    public List<string> Calls { get; } = new();

    private int sprites, triangles, texts;

    public void BeginFrame(Color clear)
    {
        sprites = triangles = texts = 0;
        LastClearColor = clear;
        if (RecordTexts) TextsDrawn.Clear();
        if (!RecordDraws) return;
        SpriteDraws.Clear();
        Vertices.Clear();
        TriangleTextures.Clear();
        TextDraws.Clear();
        Views.Clear();
        Calls.Clear();
    }

    public void EndFrame()
    {
        Frames++;
        SpritesLastFrame = sprites;
        TrianglesLastFrame = triangles;
        TextsLastFrame = texts;
        if (clipDepth != 0) throw new InvalidOperationException("Unbalanced clip rectangles in a frame");
    }

    public void BeginWorld(in CameraView view)
    {
        if (!RecordDraws) return;
        Views.Add(view);
        Calls.Add("BeginWorld");
    }

    public void BeginScreen()
    {
        if (RecordDraws) Calls.Add("BeginScreen");
    }

    public void DrawSprite(in SpriteDraw draw)
    {
        sprites++;
        if (!RecordDraws) return;
        SpriteDraws.Add(draw);
        Calls.Add("Sprite");
    }

    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex> vertices)
    {
        triangles += vertices.Length / 3;
        if (!RecordDraws) return;
        TriangleTextures.Add(texture);
        Calls.Add("Triangles");
        foreach (var v in vertices) Vertices.Add(v);
    }

    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        texts++;
        if (RecordTexts) TextsDrawn.Add(text.ToString());
        if (!RecordDraws) return;
        TextDraws.Add(new RecordedText(text.ToString(), topLeft, size, color));
        Calls.Add("Text");
    }

    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size) =>
        new(text.Length * size * 0.5f, size);

    public void PushClip(Rect screenRect)
    {
        clipDepth++;
        if (RecordDraws) Calls.Add("PushClip");
    }

    public void PopClip()
    {
        clipDepth--;
        if (RecordDraws) Calls.Add("PopClip");
    }
}
