/*
 * Starts the executable in a window, has it save a screenshot and judges the picture by counting
 * colours, not by comparing it with a stored image. The constructor acquires the display and
 * Dispose gives it back, then deletes the data folder, which also holds the screenshot.
 */
using Nightflit.Engine.Raylib;
using Nightflit.Engine.Raylib.Tests.Support;

namespace Nightflit.Tests;

/// <summary>The real executable in a real window, under a virtual X server when no display is set.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly VirtualDisplay? display;
    private readonly string reason;
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "nightflit-smoke-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Without a display the field stays null and the reason is kept, so the test itself can fail
    /// with it.
    /// </summary>
    public WindowSmokeTests() => display = VirtualDisplay.Acquire(out reason);

    public void Dispose()
    {
        display?.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_showcase_window_draws_the_night_scene_and_its_panel()
    {
        Assert.True(display is not null, reason);
        var shot = Path.Combine(dataDir, "showcase.png");
        var result = ExecutableRunner.Run(
            ["--windowed", "--scene", "9", "--data-dir", dataDir, "--seed", "1", "--screenshot-after", "2", shot],
            new Dictionary<string, string?> { ["DISPLAY"] = display!.Name });

        Assert.True(result.ExitCode == 0, result.Errors);
        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        var colours = new HashSet<(byte, byte, byte)>();
        int gold = 0, night = 0;
        // Every fourth pixel both ways is enough: 320 x 180 = 57,600 samples of a 1280 x 720
        // picture.
        for (int y = 0; y < png.Height; y += 4)
        for (int x = 0; x < png.Width; x += 4)
        {
            var (r, g, b) = png[x, y];
            colours.Add((r, g, b));
            if (r > 230 && g > 190 && g < 230 && b < 110) gold++;              // the primary button
            if (b > r && b > g && r < 90 && g < 70) night++;                   // the indigo sky
        }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the window looks blank");
        Assert.True(gold > 200, $"{gold} gold pixels: the panel's button is missing");
        // Dividing by 16 gives the number of samples, and by 3 a third of them: more than 19,200
        // must be night sky.
        Assert.True(night > png.Width * png.Height / 16 / 3, $"{night} night pixels: the sky is missing");
    }
}
