/*
 * Sits between the engine runtime and the real backend: drawing calls are noted as ops in the
 * current recorded frame, then forwarded unchanged. BeginFrame takes the next slot from Target and
 * EndFrame lets go of it, so the calls between them stay together in call order. With no Target,
 * or once its slots are used up, drawing goes on and nothing is kept.
 */
using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Bench.Stage;

/// <summary>
/// Passes every call on to the real backend; while <see cref="Target"/> is set it also keeps a copy
/// of each, one recorded frame per engine frame.
/// </summary>
internal sealed class RecordingBackend(IRenderBackend inner) : IRenderBackend
{
    private RecordedFrame? frame;

    /// <summary>Where the frames go; null records nothing.</summary>
    public RecordedFrames? Target { get; set; }

    public int Width => inner.Width;

    public int Height => inner.Height;

    public void BeginFrame(Color clear)
    {
        // Taken before the Begin op is added, so that op opens the new slot. A Target set in
        // mid-frame takes effect only at the next BeginFrame.
        frame = Target?.Next();
        Add(new DrawOp { Kind = DrawOpKind.Begin, Color = clear });
        inner.BeginFrame(clear);
    }

    public void EndFrame()
    {
        inner.EndFrame();
        frame = null;
    }

    public void BeginWorld(in CameraView view)
    {
        Add(new DrawOp { Kind = DrawOpKind.World, View = view });
        inner.BeginWorld(view);
    }

    public void BeginScreen()
    {
        Add(new DrawOp { Kind = DrawOpKind.Screen });
        inner.BeginScreen();
    }

    public void DrawSprite(in SpriteDraw draw)
    {
        Add(new DrawOp { Kind = DrawOpKind.Sprite, Sprite = draw });
        inner.DrawSprite(draw);
    }

    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex> vertices)
    {
        frame?.AddTriangles(texture, vertices);
        inner.DrawTriangles(texture, vertices);
    }

    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        // The span cannot be stored in an op, so the text is copied to a string; testing for a
        // frame first avoids that allocation when nothing is recorded.
        if (frame is not null) Add(new DrawOp { Kind = DrawOpKind.Text, Font = font, Text = text.ToString(), At = topLeft, Size = size, Color = color });
        inner.DrawText(font, text, topLeft, size, color);
    }

    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size) => inner.MeasureText(font, text, size);

    public void PushClip(Rect screenRect)
    {
        Add(new DrawOp { Kind = DrawOpKind.PushClip, Clip = screenRect });
        inner.PushClip(screenRect);
    }

    public void PopClip()
    {
        Add(new DrawOp { Kind = DrawOpKind.PopClip });
        inner.PopClip();
    }

    private void Add(in DrawOp op) => frame?.Ops.Add(op);
}
