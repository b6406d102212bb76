/*
 * Measures what a warmed-up frame allocates. Run hands one Layer to the host, whose calls to Draw
 * advance a frame counter; the layer reads the thread's allocation counter at two frame numbers,
 * then asks the platform to quit. Run prints the difference only after the host has returned.
 */
using System.Numerics;

namespace Nightflit.Engine.Raylib.Tests.Probe;

/// <summary>
/// Draws the same busy frame (sprites, triangles, text, nested clips, world and screen) for two
/// seconds and prints the bytes allocated on the main thread over the second half: the host loop
/// and the backend must allocate nothing once warm.
/// </summary>
public static class SteadyProbe
{
    /// <summary>
    /// With the 120 frames per second asked for in Run, the warm-up and the measured stretch take
    /// about half a second each.
    /// </summary>
    public const int WarmFrames = 60;
    public const int MeasuredFrames = 60;

    public static int Run()
    {
        var data = Directory.CreateTempSubdirectory("nightflit-probe-").FullName;
        var options = new RaylibHostOptions { Width = 960, Height = 720, Title = "probe-steady", VSync = false, TargetFps = 120, Windowed = true, DataPath = data };
        var layer = new Layer();
        int code = new RaylibHost(options.ScreenshotAfter(30, Path.Combine(data, "timeout.png"))).Run(runtime => runtime.Rendering.AddLayer(layer));
        Console.WriteLine($"alloc {layer.Allocated}");
        return code;
    }

    private sealed class Layer : IRenderLayer
    {
        private readonly Vertex[] triangles = new Vertex[3 * 200];
        private int frame;
        private long start;

        /// <summary>
        /// Stays -1 if the run ends before the last measured frame, so a run that was cut short
        /// does not read as zero bytes.
        /// </summary>
        public long Allocated { get; private set; } = -1;

        public int RenderOrder => 0;

        public Layer()
        {
            // Filled once here so that Draw creates no array. Vertices lie in rows of 40: i = 41
            // gives x = 1 × 0.4 - 8 = -7.6 and y = 1 × 0.3 - 4 + 2 × 0.2 = -3.3.
            for (int i = 0; i < triangles.Length; i++)
                triangles[i] = new Vertex(new Vector2(i % 40 * 0.4f - 8, i / 40 * 0.3f - 4 + i % 3 * 0.2f), new Vector2(0.5f, 0.5f), Color.Grey);
        }

        public void Draw(IRenderBackend b)
        {
            // Both readings come before the frame's own drawing, so the difference covers the
            // draws of frames 60 to 119 and the host's work between them on this thread.
            if (++frame == WarmFrames) start = GC.GetAllocatedBytesForCurrentThread();
            if (frame == WarmFrames + MeasuredFrames)
            {
                Allocated = GC.GetAllocatedBytesForCurrentThread() - start;
                EngineRuntime.Current.Platform.Quit();
            }
            b.BeginWorld(new CameraView(new Vector2(frame * 0.01f, 0), 5, new Rect(0, 0, b.Width, b.Height)));
            for (int i = 0; i < 500; i++)
                b.DrawSprite(new SpriteDraw { Texture = KnownScene.Quad, Position = new(i % 25 - 12, i / 25 * 0.5f - 5), Size = Vector2.One, Pivot = new(0.5f, 0.5f), Rotation = frame + i, Tint = Color.White, FlipX = i % 2 == 0 });
            b.DrawTriangles(Texture2D.White, triangles);
            b.DrawTriangles(null, triangles);
            b.BeginScreen();
            b.PushClip(new Rect(100, 100, 300, 200));
            b.PushClip(new Rect(150, 50, 300, 200));
            b.DrawText(FontAsset.Default, "steady “text” — 14 px…", new Vector2(120, 240), 14, Color.White);
            b.DrawText(FontAsset.Default, "steady 40", new Vector2(120, 200), 40, Color.White);
            b.DrawText(FontLibrary.Display, "big 96", new Vector2(120, 150), 96, Color.White);
            // 22.5 is a size no text here is drawn at, so measuring is exercised apart from the
            // drawn sizes.
            var size = b.MeasureText(FontAsset.Default, "measure me", 22.5f);
            b.DrawSprite(new SpriteDraw { Position = new(120, 100), Size = size, Tint = Color.Red });
            b.PopClip();
            b.PopClip();
        }
    }
}
