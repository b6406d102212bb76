/*
 * Runs the host with a KnownScene layer until the screenshot due at half a second. The start-up
 * callback also prints the text size, drawing area and font name, so that a reader of the output
 * can set them against the picture.
 */
namespace Nightflit.Engine.Raylib.Tests.Probe;

/// <summary>Opens a window of the given size, draws <see cref="KnownScene"/>, saves a screenshot and exits.</summary>
public static class SceneProbe
{
    public static int Run(string path, int width, int height)
    {
        var data = Directory.CreateTempSubdirectory("nightflit-probe-").FullName;
        var options = new RaylibHostOptions { Width = width, Height = height, Title = "probe", VSync = false, TargetFps = 60, Windowed = true, DataPath = data };
        return new RaylibHost(options.ScreenshotAfter(0.5f, path)).Run(runtime =>
        {
            runtime.Rendering.ClearColor = KnownScene.Background;
            runtime.Rendering.AddLayer(new KnownScene());
            var backend = runtime.Rendering.Backend;
            // Same font, text and size as KnownScene draws at MeasureTopLeft, so the printed size
            // describes ink that is in the screenshot.
            var size = backend.MeasureText(FontAsset.Default, KnownScene.MeasureText, KnownScene.MeasureSize);
            Console.WriteLine($"measure {size.X:0.###} {size.Y:0.###}");
            Console.WriteLine($"area {backend.Width} {backend.Height}");
            Console.WriteLine($"font {FontAsset.Default.Name}");
        });
    }
}
