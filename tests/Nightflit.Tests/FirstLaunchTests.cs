using System.Diagnostics;
using Nightflit.Engine.Raylib;
using Nightflit.Engine.Raylib.Tests.Support;

namespace Nightflit.Tests;

/// <summary>
/// The first launch as a player meets it: the real executable in a window under a virtual X
/// server, driven with real X input (xdotool), checked by the game's own F12 screenshots.
/// </summary>
public sealed class FirstLaunchTests : IDisposable
{
    private readonly VirtualDisplay? display;
    private readonly string reason;
    private readonly string dataDir = Directory.CreateTempSubdirectory("nightflit-first-launch-").FullName;
    private Process? game;

    public FirstLaunchTests() => display = VirtualDisplay.Acquire(out reason);

    public void Dispose()
    {
        if (game is { HasExited: false }) game.Kill(entireProcessTree: true);
        game?.Dispose();
        display?.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Boot_leads_through_the_menu_and_the_story_to_the_tutorial_and_skipping_it_starts_a_run()
    {
        Assert.True(display is not null, reason);
        var xdotool = FindOnPath("xdotool");
        Assert.True(xdotool is not null, "xdotool is not installed (Debian package xdotool)");
        game = Start();
        var window = Xdo(xdotool!, "search", "--sync", "--name", "^Nightflit$").Split('\n')[0];
        Xdo(xdotool!, "windowfocus", "--sync", window);

        // Boot and the loading screen come first; a busy machine may take a while.
        var menu = ShotUntil(xdotool!, window, shot => CountGold(shot) > 2000, "the menu's gold play button");

        // The play button sits in the left column of the menu.
        Click(xdotool!, window, 253, 300);
        var story = ShotUntil(xdotool!, window, shot => CountGold(shot) < CountGold(menu) / 2, "the story instead of the menu");
        Assert.True(Difference(menu, story) > 0.2, "pressing play changed too little on screen");

        // Escape skips the story; the first time, the tutorial follows (no experience bar yet).
        Xdo(xdotool!, "windowfocus", "--sync", window);
        Xdo(xdotool!, "key", "Escape");
        ShotUntil(xdotool!, window, shot => Difference(story, shot) > 0.2 && CountTeal(shot) < 50, "the tutorial");

        // "skip tutorial" sits at the lower right and leads into a run, whose HUD has the teal bar.
        Click(xdotool!, window, 1160, 672);
        ShotUntil(xdotool!, window, shot => CountTeal(shot) > 300, "the run's experience bar");
    }

    private Process Start()
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Nightflit.dll"));
        foreach (var a in new[] { "--windowed", "--data-dir", dataDir, "--seed", "2" }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display!.Name;
        var p = Process.Start(start)!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private PngImage ShotUntil(string xdotool, string window, Func<PngImage, bool> shows, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(40);
        while (true)
        {
            Thread.Sleep(1000);
            var shot = Shot(xdotool, window);
            if (shows(shot)) return shot;
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException($"The window never showed {what}");
        }
    }

    private PngImage Shot(string xdotool, string window)
    {
        var folder = Path.Combine(dataDir, "screenshots");
        int before = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Length : 0;
        Xdo(xdotool, "windowfocus", "--sync", window);
        Xdo(xdotool, "key", "F12");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            if (Directory.Exists(folder))
            {
                var files = Directory.GetFiles(folder, "*.png").Order().ToArray();
                if (files.Length > before)
                {
                    Thread.Sleep(300);
                    return PngImage.Load(files[^1]);
                }
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("F12 wrote no screenshot");
    }

    private void Click(string xdotool, string window, int x, int y)
    {
        Xdo(xdotool, "mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(150);
        // The window reads button states each frame: the press must outlast a frame.
        Xdo(xdotool, "mousedown", "1");
        Thread.Sleep(150);
        Xdo(xdotool, "mouseup", "1");
    }

    private static int CountGold(PngImage png)
    {
        int gold = 0;
        for (int y = 0; y < png.Height; y += 2)
        for (int x = 0; x < png.Width; x += 2)
        {
            var (r, g, b) = png[x, y];
            if (r > 230 && g > 190 && g < 230 && b < 110) gold++;
        }
        return gold;
    }

    private static int CountTeal(PngImage png)
    {
        int teal = 0;
        for (int y = 0; y < png.Height / 4; y += 2)
        for (int x = 0; x < png.Width; x += 2)
        {
            var (r, g, b) = png[x, y];
            if (r < 130 && g > 190 && b > 170) teal++;
        }
        return teal;
    }

    /// <summary>Share of sampled pixels that differ clearly between two shots.</summary>
    private static double Difference(PngImage a, PngImage b)
    {
        int differ = 0, total = 0;
        for (int y = 0; y < Math.Min(a.Height, b.Height); y += 4)
        for (int x = 0; x < Math.Min(a.Width, b.Width); x += 4)
        {
            var (r1, g1, b1) = a[x, y];
            var (r2, g2, b2) = b[x, y];
            total++;
            if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) differ++;
        }
        return differ / (double)Math.Max(1, total);
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    private string Xdo(string xdotool, params string[] args)
    {
        var start = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display!.Name;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var errors = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(20000)) { p.Kill(); throw new TimeoutException($"xdotool {string.Join(' ', args)} hung"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {errors}");
        return output.Trim();
    }
}
