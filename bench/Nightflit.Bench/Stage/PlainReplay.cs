/*
 * Replays recorded draw operations through direct Raylib and rlgl calls. Prepare must run after
 * the frames are recorded and before DrawFrames, because both walk the operations in the same
 * order and share one running index into the prepared array. World and Screen operations set the
 * scale and offsets that Map applies to the sprites and triangles after them, and clip operations
 * work on a stack. PixelsFilled and PresentTime keep growing over all replays of an instance.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Nightflit.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Color = Nightflit.Engine.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Nightflit.Bench.Stage;

/// <summary>
/// Draws recorded engine frames again with plain Raylib-cs calls: each sprite with DrawTexturePro,
/// each text with DrawTextEx, triangles as rlgl quads, clips as scissor rectangles. Positions are
/// mapped from world or screen units to window pixels per draw, as a hand-written loop would.
/// </summary>
internal sealed unsafe class PlainReplay : IDisposable
{
    private readonly RecordedFrames frames;
    private readonly PlainTextures gpu = new();
    /// <summary>
    /// Keyed by size as well, since each font's glyphs are rasterised for one pixel size.
    /// </summary>
    private readonly Dictionary<(FontAsset, int), Font> loadedFonts = new();
    /// <summary>
    /// Holds clips already intersected with those around them, so the top is the area in force.
    /// </summary>
    private readonly Stack<Rect> clips = new();
    private Prepared[] prepared = [];
    /// <summary>
    /// Window x is offsetX + x * scale and window y is offsetY - y * scale, since recorded y points
    /// up and Raylib's points down.
    /// </summary>
    private float scale = 1f, offsetX, offsetY;
    private readonly Window.PresentClock present = new();

    /// <summary>Time spent so far in the flush and swap at the end of the replayed frames.</summary>
    public TimeSpan PresentTime => present.Total;

    /// <summary>Window pixels its sprites and triangles covered so far, counted as the engine's backend counts them.</summary>
    public double PixelsFilled { get; private set; }

    /// <summary>When set, the next replayed frame is saved there as a PNG (then this is cleared).</summary>
    public string? CapturePath { get; set; }

    /// <summary>What a frame's ops need from Raylib, looked up before the timing starts.</summary>
    private struct Prepared
    {
        public Texture2D Texture;
        public Font Font;
        public byte[]? Text;
    }

    public PlainReplay(RecordedFrames frames) => this.frames = frames;

    public string Name => "plain Raylib-cs replay of the recorded frames";

    /// <summary>Looks up the textures, fonts and text bytes of the frames recorded so far, outside the timing.</summary>
    public void Prepare()
    {
        int total = 0;
        for (int f = 0; f < frames.Count; f++) total += frames[f].Ops.Count;
        // The array only grows, so later blocks of the same size reuse it; entries past the
        // current total are not read.
        if (prepared.Length < total) prepared = new Prepared[total];
        int at = 0;
        for (int f = 0; f < frames.Count; f++)
            foreach (var op in frames[f].Ops) prepared[at++] = Prepare(op);
    }

    /// <summary>Draws every prepared frame once, in the order the engine drew them.</summary>
    public void DrawFrames()
    {
        // Runs on across frames: with 3 and 4 operations, the first frame uses entries 0 to 2 and
        // returns 3, where the second begins.
        int at = 0;
        for (int f = 0; f < frames.Count; f++) at = DrawFrame(frames[f], at);
    }

    private int DrawFrame(RecordedFrame frame, int at)
    {
        int h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        // Map flips the y axis and so reverses the winding of triangles; with culling on, some
        // could vanish.
        Rlgl.DisableBackfaceCulling();
        var ops = CollectionsMarshal.AsSpan(frame.Ops);
        for (int i = 0; i < ops.Length; i++, at++)
        {
            // Taken by reference, as copying these large structs for each operation would add to
            // the measured time.
            ref readonly var op = ref ops[i];
            ref readonly var p = ref prepared[at];
            switch (op.Kind)
            {
                // Alpha is forced to 1, so the background is opaque whatever was recorded.
                case DrawOpKind.Begin: Raylib.ClearBackground(ToRaylib(op.Color with { A = 1f })); break;
                case DrawOpKind.World: World(op.View, h); break;
                // Screen units are pixels counted from the bottom: in a window 720 high, y = 20
                // lands at 700.
                case DrawOpKind.Screen: (scale, offsetX, offsetY) = (1f, 0f, h); break;
                case DrawOpKind.Sprite: Sprite(op.Sprite, p.Texture); break;
                // The default texture is plain white, so untextured triangles show their vertex
                // colours unchanged.
                case DrawOpKind.Triangles: Triangles(frame.Vertices(op), op.Texture is null ? Rlgl.GetTextureIdDefault() : p.Texture.Id); break;
                case DrawOpKind.Text: Text(op, p, h); break;
                case DrawOpKind.PushClip: PushClip(op.Clip, h); break;
                case DrawOpKind.PopClip: PopClip(h); break;
            }
        }
        // Read before the swap, while the frame is still in the back buffer. The read-back and PNG
        // export lengthen this frame.
        if (CapturePath is { } path)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            CapturePath = null;
        }
        present.EndDrawing();
        return at;
    }

    public void Dispose()
    {
        gpu.Dispose();
        // Raylib's UnloadFont leaves the built-in font alone, so entries that FontFor filled with
        // it need no special case.
        foreach (var font in loadedFonts.Values) Raylib.UnloadFont(font);
        loadedFonts.Clear();
    }

    private Prepared Prepare(in DrawOp op)
    {
        var p = new Prepared();
        if (op.Kind == DrawOpKind.Sprite && op.Sprite.Texture is not null) p.Texture = gpu.Get(op.Sprite.Texture);
        else if (op.Kind == DrawOpKind.Triangles && op.Texture is not null) p.Texture = gpu.Get(op.Texture);
        else if (op.Kind == DrawOpKind.Text)
        {
            // Text draws with the same DrawSize, so glyphs appear at the size they were rasterised
            // for, unscaled. A size of 3.2 becomes 4, and 12.5 becomes 12, as halves round to
            // even.
            p.Font = FontFor(op.Font!, DrawSize(op.Size));
            // The pointer overload of DrawTextEx reads up to a zero byte, which GetBytes does not
            // add.
            p.Text = Encoding.UTF8.GetBytes(op.Text + "\0");
        }
        return p;
    }

    /// <summary>Small text at whole pixel sizes, as the engine rasterises it.</summary>
    private static int DrawSize(float size) => (int)MathF.Max(4, MathF.Round(size));

    private Font FontFor(FontAsset asset, int size)
    {
        if (loadedFonts.TryGetValue((asset, size), out var font)) return font;
        if (asset.Ttf is { } ttf)
        {
            font = Raylib.LoadFontFromMemory(".ttf", ttf, size, null!, 0);
            Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        else font = Raylib.GetFontDefault();
        loadedFonts[(asset, size)] = font;
        return font;
    }

    private void World(in CameraView view, int h)
    {
        // Pixels per world unit: a view 720 pixels high with a half-height of 5 gives 72. The
        // offsets then place the camera's centre on the centre of its pixel rectangle.
        scale = view.PixelRect.Height / (2f * view.HalfHeight);
        var c = view.PixelRect.Center;
        offsetX = c.X - view.Center.X * scale;
        offsetY = h - c.Y + view.Center.Y * scale;
    }

    private Vector2 Map(Vector2 p) => new(offsetX + p.X * scale, offsetY - p.Y * scale);

    private void Sprite(in SpriteDraw d, Texture2D texture)
    {
        float w = MathF.Abs(d.Size.X), hgt = MathF.Abs(d.Size.Y);
        // Raylib gets absolute sizes, so a negative size mirrors the pivot instead: 0.25 becomes
        // 0.75.
        float px = d.Size.X < 0 ? 1 - d.Pivot.X : d.Pivot.X, py = d.Size.Y < 0 ? 1 - d.Pivot.Y : d.Pivot.Y;
        var at = Map(d.Position);
        var dest = new Rectangle(at.X, at.Y, w * scale, hgt * scale);
        // Raylib measures the origin from the top left but the pivot counts from the bottom, so a
        // pivot y of 0 gives the full height. Rotation is negated below for the same flip of the
        // axis.
        var origin = new Vector2(px * dest.Width, (1 - py) * dest.Height);
        var tint = ToRaylib(d.Tint);
        PixelsFilled += Nightflit.Engine.Raylib.PixelFill.Quad(dest, origin, -d.Rotation, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (d.Texture is null)
        {
            Raylib.DrawRectanglePro(dest, origin, -d.Rotation, tint);
            return;
        }
        var s = d.Source;
        // A source without area stands for the whole texture.
        var source = s.Width > 0 && s.Height > 0 ? new Rectangle(s.X, s.Y, s.Width, s.Height) : new Rectangle(0, 0, texture.Width, texture.Height);
        // The comparison with zero binds first, so this is an exclusive or: a flip and a negative
        // size cancel out. Raylib mirrors when the source width is negative.
        if (d.FlipX != d.Size.X < 0) source.Width = -source.Width;
        if (d.FlipY != d.Size.Y < 0) source.Height = -source.Height;
        Raylib.DrawTexturePro(texture, source, dest, origin, -d.Rotation, tint);
    }

    private void Triangles(ReadOnlySpan<Vertex> vertices, uint textureId)
    {
        // Each triangle takes four vertices as a quad, so 30 vertices need room for 40. Reserving
        // it first lets the batch be flushed here rather than in the middle of the list.
        Rlgl.CheckRenderBatchLimit(vertices.Length / 3 * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        // One or two vertices left over at the end are ignored.
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            Vertex(vertices[i]);
            Vertex(vertices[i + 1]);
            Vertex(vertices[i + 2]);
            // Repeating the third corner closes the quad without adding area.
            Vertex(vertices[i + 2]);
            PixelsFilled += Nightflit.Engine.Raylib.PixelFill.Triangle(Map(vertices[i].Position), Map(vertices[i + 1].Position), Map(vertices[i + 2].Position));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(in Vertex v)
    {
        var (r, g, b, a) = v.Color.ToBytes();
        // Colour and texture coordinates must come before Vertex2f, which stores the current ones
        // with the vertex.
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        var p = Map(v.Position);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void Text(in DrawOp op, in Prepared p, int h)
    {
        // Text bypasses Map and its scale; its position is in pixels from the bottom, rounded so
        // that glyphs sit on whole pixels.
        var at = new Vector2(MathF.Round(op.At.X), MathF.Round(h - op.At.Y));
        fixed (byte* bytes = p.Text)
            Raylib.DrawTextEx(p.Font, (sbyte*)bytes, at, DrawSize(op.Size), 0f, ToRaylib(op.Color));
    }

    private void PushClip(Rect clip, int h)
    {
        // Raylib keeps a single scissor rectangle, so nesting is done here by intersecting with
        // the enclosing clip.
        var effective = clips.Count > 0 ? clips.Peek().Intersect(clip) : clip;
        clips.Push(effective);
        Scissor(effective, h);
    }

    private void PopClip(int h)
    {
        // A pop with nothing pushed is tolerated. Otherwise the enclosing clip is set again, or
        // clipping ends with the last one.
        if (clips.Count > 0) clips.Pop();
        if (clips.Count > 0) Scissor(clips.Peek(), h);
        else Raylib.EndScissorMode();
    }

    /// <summary>
    /// The top edge is counted from the window's top: y = 100 and height 200 in a window of 720
    /// give 420. Negative sizes become 0.
    /// </summary>
    private static void Scissor(Rect r, int h) =>
        Raylib.BeginScissorMode((int)r.X, (int)(h - r.Y - r.Height), (int)MathF.Max(0, r.Width), (int)MathF.Max(0, r.Height));

    private static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
