using System.Numerics;

namespace Nightflit.Engine.Raylib.Tests.Probe;

/// <summary>
/// Draws text one new size per frame, as a window being resized makes a scaled canvas do, and
/// prints the most font atlases held at once and how many the backend holds at the end.
/// </summary>
public static class SizesProbe
{
    public const float FirstSize = 10;
    public const int Sizes = 60;

    public static int Run()
    {
        var data = Directory.CreateTempSubdirectory("nightflit-probe-").FullName;
        var options = new RaylibHostOptions { Width = 960, Height = 540, Title = "probe-sizes", VSync = false, Windowed = true, DataPath = data };
        var layer = new Layer();
        int code = new RaylibHost(options.ScreenshotAfter(30, Path.Combine(data, "timeout.png"))).Run(runtime => runtime.Rendering.AddLayer(layer));
        Console.WriteLine($"atlases {layer.Most} {layer.Last}");
        return code;
    }

    private sealed class Layer : IRenderLayer
    {
        private int frame;

        public int Most { get; private set; }
        public int Last { get; private set; }

        public int RenderOrder => 0;

        public void Draw(IRenderBackend b)
        {
            var backend = (RaylibRenderBackend)b;
            Last = backend.FontAtlasCount;
            Most = Math.Max(Most, Last);
            if (frame == Sizes) EngineRuntime.Current.Platform.Quit();
            b.DrawText(FontAsset.Default, "resizing", new Vector2(20, 300), FirstSize + frame++, Color.White);
            b.DrawText(FontAsset.Default, "steady label", new Vector2(20, 100), 24, Color.White);
        }
    }
}
