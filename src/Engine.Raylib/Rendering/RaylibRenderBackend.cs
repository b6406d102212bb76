using System.Diagnostics;
using System.Numerics;

namespace Nightflit.Engine.Raylib;

/// <summary>
/// Draws the engine's frame into the raylib window. The play area is the largest centred 16:9
/// rectangle of the window; the bars around it stay black. Engine coordinates (world through a
/// camera, or screen pixels y-up) are mapped to window pixels on the CPU, so that switching spaces
/// costs nothing and raylib's batch only breaks on a texture change or a new clip rectangle.
/// Needs an open window (and its GL context) for its whole life.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private readonly TextureCache textures = new();
    private readonly SpriteQueue sprites;
    private readonly QuadBatch quads;
    private readonly FontCache fonts = new();
    private readonly ClipStack clips = new();
    private readonly Utf8Buffer utf8 = new();

    private SpaceTransform space;
    private Rect spaceBounds;
    private bool spaceUsable = true;
    private bool warnedCamera;
    private bool warnedClip;
    private PixelBox scissor;
    private string? capturePath;
    private bool disposed;
    private long presentTicks;

    public RaylibRenderBackend()
    {
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("The raylib window must be open before its render backend is made");
        quads = new QuadBatch();
        sprites = new SpriteQueue(textures, quads);
        RefreshLayout();
    }

    public PlayArea PlayArea { get; private set; }

    public int Width => PlayArea.Width;

    public int Height => PlayArea.Height;

    /// <summary>Rasterised font sizes held right now (for tests and diagnostics).</summary>
    public int FontAtlasCount => fonts.AtlasCount;

    public int TextureCount => textures.Count;

    /// <summary>
    /// Time spent so far in the end of frames: the last flush of the batch and the buffer swap, where
    /// the GPU (or a software renderer) does its work. A frame's CPU side is its time less this.
    /// </summary>
    /// <summary>Window pixels covered so far by sprites and triangles (see <see cref="PixelFill"/>), for benchmarks.</summary>
    public double PixelsFilled => sprites.PixelsFilled + trianglePixels;

    private double trianglePixels;

    public TimeSpan PresentTime => TimeSpan.FromSeconds(presentTicks / (double)Stopwatch.Frequency);

    /// <summary>Outcome of the last capture: its path and whether the PNG was written.</summary>
    public (string Path, bool Saved)? LastCapture { get; private set; }

    /// <summary>Forgets <see cref="LastCapture"/> once it has been reported.</summary>
    public void ClearLastCapture() => LastCapture = null;

    /// <summary>Fits the play area to the window's current size; the host calls it before each frame.</summary>
    public void RefreshLayout() => PlayArea = PlayArea.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight());

    /// <summary>Writes a PNG of the whole window to <paramref name="path"/> at the end of the next frame.</summary>
    public void RequestCapture(string path) => capturePath = Path.GetFullPath(path);

    public void BeginFrame(Color clear)
    {
        RefreshLayout();
        Rl.BeginDrawing();
        // Mirrored sprites and triangles of either winding must all show.
        Rlgl.DisableBackfaceCulling();
        clips.Clear();
        UseScreenSpace();
        bool letterboxed = PlayArea.Width != PlayArea.WindowWidth || PlayArea.Height != PlayArea.WindowHeight;
        if (letterboxed)
        {
            Rlgl.DisableScissorTest();
            Rl.ClearBackground(new RlColor(0, 0, 0, 255));
        }
        ApplyScissor(force: true);
        Rl.ClearBackground(ToRaylib(clear with { A = 1f }));
    }

    public void EndFrame()
    {
        FlushSprites();
        long start = Stopwatch.GetTimestamp();
        quads.Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        if (clips.Depth != 0)
        {
            WarnClipOnce($"{clips.Depth} clip rectangle(s) were still pushed at the end of the frame");
            clips.Clear();
        }
        long flushed = Stopwatch.GetTimestamp();
        if (capturePath is not null) Capture(capturePath);
        long swap = Stopwatch.GetTimestamp();
        Rl.EndDrawing();
        presentTicks += flushed - start + Stopwatch.GetTimestamp() - swap;
        fonts.EndFrame();
    }

    public void BeginWorld(in CameraView view)
    {
        FlushSprites();
        spaceUsable = SpaceTransform.IsUsable(view);
        if (!spaceUsable)
        {
            if (!warnedCamera) Debug.LogWarning($"Camera view {view} has no usable size; its draws are skipped");
            warnedCamera = true;
            return;
        }
        space = SpaceTransform.World(view, PlayArea);
        spaceBounds = FullArea().Intersect(view.PixelRect);
        ApplyScissor();
    }

    public void BeginScreen()
    {
        FlushSprites();
        UseScreenSpace();
        ApplyScissor();
    }

    public void DrawSprite(in SpriteDraw draw)
    {
        if (spaceUsable) sprites.Add(draw, space, PlayArea.WindowWidth, PlayArea.WindowHeight);
    }

    /// <summary>Puts the sprites held so far into the quad batch; every other kind of call comes after them.</summary>
    private void FlushSprites() => sprites.Flush(PlayArea.WindowWidth, PlayArea.WindowHeight);

    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex> vertices)
    {
        int count = vertices.Length - vertices.Length % 3;
        if (!spaceUsable || count == 0) return;
        FlushSprites();
        uint id = Rlgl.GetTextureIdDefault();
        if (texture is not null)
        {
            if (!textures.TryGet(texture, out var gpu)) return;
            id = gpu.Id;
        }
        for (int i = 0; i < count; i += 3)
        {
            var a = space.Map(vertices[i].Position);
            var b = space.Map(vertices[i + 1].Position);
            var c = space.Map(vertices[i + 2].Position);
            quads.AddTriangle(id, a, b, c, vertices[i], vertices[i + 1], vertices[i + 2]);
            trianglePixels += PixelFill.Triangle(a, b, c);
        }
    }

    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        if (text.IsEmpty || !(size > 0) || !float.IsFinite(size)) return;
        FlushSprites();
        float drawSize = FontSizes.DrawSize(size);
        var rlFont = fonts.Get(font, drawSize);
        var at = PlayArea.ToWindow(topLeft);
        // Whole pixels keep glyphs drawn 1:1 from their atlas sharp.
        var position = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        var tint = ToRaylib(color);
        if (quads.AddText(rlFont, text, position, drawSize, tint)) return;
        quads.Flush();
        fixed (byte* bytes = utf8.Encode(text))
            Rl.DrawTextEx(rlFont, (sbyte*)bytes, position, drawSize, 0f, tint);
    }

    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size)
    {
        if (!(size > 0) || !float.IsFinite(size)) return Vector2.Zero;
        float drawSize = FontSizes.DrawSize(size);
        if (text.IsEmpty) return new Vector2(0, drawSize);
        var rlFont = fonts.Get(font, drawSize);
        fixed (byte* bytes = utf8.Encode(text))
            return Rl.MeasureTextEx(rlFont, (sbyte*)bytes, drawSize, 0f);
    }

    public void PushClip(Rect screenRect)
    {
        FlushSprites();
        clips.Push(screenRect);
        ApplyScissor();
    }

    public void PopClip()
    {
        FlushSprites();
        if (!clips.Pop())
        {
            WarnClipOnce("PopClip without a matching PushClip");
            return;
        }
        ApplyScissor();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!Rl.IsWindowReady()) return;
        textures.Dispose();
        fonts.Dispose();
        quads.Dispose();
    }

    private void UseScreenSpace()
    {
        space = SpaceTransform.Screen(PlayArea);
        spaceBounds = FullArea();
        spaceUsable = true;
    }

    private Rect FullArea() => new(0, 0, PlayArea.Width, PlayArea.Height);

    /// <summary>Sets GL's scissor to the current space's bounds cut by the clips; only a change flushes the batch.</summary>
    private void ApplyScissor(bool force = false)
    {
        var box = PixelBox.From(clips.Effective(spaceBounds));
        if (!force && box == scissor) return;
        quads.Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(PlayArea.X + box.X, PlayArea.Bottom + box.Y, box.Width, box.Height);
        scissor = box;
    }

    private void Capture(string path)
    {
        capturePath = null;
        bool saved = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var image = Rl.LoadImageFromScreen();
            saved = Rl.ExportImage(image, path) && File.Exists(path);
            Rl.UnloadImage(image);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Screenshot folder for '{path}' not available: {e.Message}");
        }
        LastCapture = (path, saved);
    }

    private void WarnClipOnce(string message)
    {
        if (!warnedClip) Debug.LogWarning(message);
        warnedClip = true;
    }

    internal static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
