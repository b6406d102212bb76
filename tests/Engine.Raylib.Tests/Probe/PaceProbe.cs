using System.Diagnostics;

namespace Nightflit.Engine.Raylib.Tests.Probe;

/// <summary>
/// Opens a window with the host's default pacing (vertical sync asked for, no frame cap given), as
/// the game does, draws a light frame for 1.5 s of wall time and prints the frames per second.
/// </summary>
public static class PaceProbe
{
    public static int Run()
    {
        var data = Directory.CreateTempSubdirectory("nightflit-probe-").FullName;
        var options = new RaylibHostOptions { Width = 640, Height = 360, Title = "probe-pace", Windowed = true, DataPath = data };
        var layer = new Layer();
        int code = new RaylibHost(options.ScreenshotAfter(30, Path.Combine(data, "timeout.png"))).Run(runtime => runtime.Rendering.AddLayer(layer));
        Console.WriteLine($"fps {layer.FramesPerSecond:0}");
        return code;
    }

    private sealed class Layer : IRenderLayer
    {
        private const double Seconds = 1.5;
        private readonly Stopwatch clock = new();
        private int frames;

        public double FramesPerSecond { get; private set; }

        public int RenderOrder => 0;

        public void Draw(IRenderBackend b)
        {
            // The first frames open the window and warm up; the clock starts after them.
            if (++frames == 10) clock.Start();
            if (clock.Elapsed.TotalSeconds < Seconds) return;
            FramesPerSecond = (frames - 10) / clock.Elapsed.TotalSeconds;
            EngineRuntime.Current.Platform.Quit();
        }
    }
}
