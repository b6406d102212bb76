using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// Draws nothing; counts what would have been drawn, so tests can check that something was. Text is
/// measured with a fixed advance of half the size per character.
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

    /// <summary>When set, the texts of the last frame are kept (tests only: this allocates).</summary>
    public bool RecordTexts { get; set; }

    public List<string> TextsDrawn { get; } = new();

    private int sprites, triangles, texts;

    public void BeginFrame(Color clear)
    {
        sprites = triangles = texts = 0;
        if (RecordTexts) TextsDrawn.Clear();
    }

    public void EndFrame()
    {
        Frames++;
        SpritesLastFrame = sprites;
        TrianglesLastFrame = triangles;
        TextsLastFrame = texts;
        if (clipDepth != 0) throw new InvalidOperationException("Unbalanced clip rectangles in a frame");
    }

    public void BeginWorld(in CameraView view) { }

    public void BeginScreen() { }

    public void DrawSprite(in SpriteDraw draw) => sprites++;

    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex> vertices) => triangles += vertices.Length / 3;

    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        texts++;
        if (RecordTexts) TextsDrawn.Add(text.ToString());
    }

    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size) =>
        new(text.Length * size * 0.5f, size);

    public void PushClip(Rect screenRect) => clipDepth++;

    public void PopClip() => clipDepth--;
}
