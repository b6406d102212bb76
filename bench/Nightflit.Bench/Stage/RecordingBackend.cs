using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Bench.Stage;

/// <summary>Passes every call on to the real backend; while <see cref="Recording"/> is set it also keeps a copy of each.</summary>
internal sealed class RecordingBackend(IRenderBackend inner) : IRenderBackend
{
    public readonly List<DrawOp> Ops = new();

    public bool Recording { get; set; }

    public int Width => inner.Width;

    public int Height => inner.Height;

    public void BeginFrame(Color clear)
    {
        Add(new DrawOp { Kind = DrawOpKind.Begin, Color = clear });
        inner.BeginFrame(clear);
    }

    public void EndFrame() => inner.EndFrame();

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
        if (Recording) Ops.Add(new DrawOp { Kind = DrawOpKind.Triangles, Texture = texture, Vertices = vertices.ToArray() });
        inner.DrawTriangles(texture, vertices);
    }

    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        if (Recording) Ops.Add(new DrawOp { Kind = DrawOpKind.Text, Font = font, Text = text.ToString(), At = topLeft, Size = size, Color = color });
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

    private void Add(in DrawOp op)
    {
        if (Recording) Ops.Add(op);
    }
}
