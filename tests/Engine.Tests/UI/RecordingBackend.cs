/*
 * Captures the draw calls of a canvas so that tests can check them without a window. Each draw or
 * clip call adds an entry to one log, which gives the order across kinds, while triangles, texts
 * and clips also keep their details in lists of their own. Nothing is ever cleared, so a backend
 * used for two draws holds both.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.UI;

/// <summary>Records what a canvas draws, in order; text is measured like the null backend (half the size per character).</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    public readonly record struct TextDraw(string Text, Vector2 TopLeft, float Size, Color Color, FontAsset Font);

    public int Width { get; set; } = 1600;
    public int Height { get; set; } = 900;

    /// <summary>Everything in order: "tri:N", "text:...", "push", "pop".</summary>
    public List<string> Log { get; } = new();
    public List<Vertex[]> Triangles { get; } = new();
    public List<TextDraw> Texts { get; } = new();
    public List<Rect> Clips { get; } = new();

    public void BeginFrame(Color clear) { }
    public void EndFrame() { }
    public void BeginWorld(in CameraView view) { }
    public void BeginScreen() { }
    public void DrawSprite(in SpriteDraw draw) => Log.Add("sprite");

    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex> vertices)
    {
        // The span is only valid during the call, so the vertices are copied. Six vertices are
        // logged as "tri:2".
        Triangles.Add(vertices.ToArray());
        Log.Add($"tri:{vertices.Length / 3}");
    }

    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        Texts.Add(new TextDraw(text.ToString(), topLeft, size, color, font));
        Log.Add("text:" + text.ToString());
    }

    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.5f, size);

    public void PushClip(Rect screenRect)
    {
        Clips.Add(screenRect);
        Log.Add("push");
    }

    public void PopClip() => Log.Add("pop");
}
