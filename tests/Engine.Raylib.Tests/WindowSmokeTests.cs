/*
 * Runs the probe program in a child process and judges it by its screenshots, its printed lines
 * and its exit code. RunScene has the known scene drawn and returns the picture with the Result;
 * PixelCheck then turns world, screen and window positions into pixels and compares colours. The
 * input test keeps one probe alive, acts on its window through Tool and waits for the line that
 * answers each act before going on. The remaining tests run one probe mode to its end and check
 * what it reported. The collection's fixture supplies the display.
 */
using System.Diagnostics;
using System.Numerics;
using Nightflit.Engine.Raylib.Tests.Probe;
using Nightflit.Engine.Raylib.Tests.Support;

namespace Nightflit.Engine.Raylib.Tests;

/// <summary>
/// A real window under the X display: the known scene is drawn through the backend, saved by the
/// host's screenshot option and read back pixel by pixel.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests(DisplayFixture display)
{
    /// <summary>
    /// The colours expected in the scene; PixelCheck allows each channel to be off by up to 40.
    /// </summary>
    private static readonly (byte, byte, byte) Red = (255, 0, 0), Green = (0, 255, 0), Blue = (0, 0, 255),
        Yellow = (255, 255, 0), Magenta = (255, 0, 255), White = (255, 255, 255), Black = (0, 0, 0),
        Cyan = (0, 255, 255), Orange = (255, 128, 0), Purple = (110, 74, 158), Mint = (200, 247, 220), Background = (20, 15, 43);

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]    // 4:3, bars above and below
    [InlineData(1600, 600)]   // wide, bars left and right
    public void Known_scene_lands_where_the_engine_put_it(int width, int height)
    {
        var (shot, result) = RunScene(width, height);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        var area = PlayArea.Fit(width, height);
        // The probe's play area must equal the one worked out here, as the pixel positions below
        // are derived from this one.
        Assert.Equal([area.Width.ToString(), area.Height.ToString()], result.Field("area"));
        Assert.Equal(["Quicksand-Regular"], result.Field("font"));
        // The scene holds a PNG that cannot be decoded. It must be reported in exactly one line,
        // and RunScene has already required that the probe still exits with 0.
        Assert.Single(result.ErrorLines, l => l.Contains("Texture 'broken'"));

        var check = new PixelCheck(shot, area);
        CheckWorld(check, area);
        CheckScreen(check, area);
        CheckLetterbox(check, area);
    }

    [WindowFact]
    public void Text_is_drawn_as_wide_as_it_measures()
    {
        var (shot, result) = RunScene(1280, 720);
        var area = PlayArea.Fit(1280, 720);
        // The probe prints the number with a decimal point, so it is parsed independently of the
        // machine's culture.
        float measured = float.Parse(result.Field("measure")[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(measured, 60, 200);
        var topLeft = area.ToWindow(KnownScene.MeasureTopLeft(area.Width, area.Height));
        int left = (int)MathF.Round(topLeft.X), top = (int)MathF.Round(topLeft.Y);
        int minX = int.MaxValue, maxX = -1;
        // The scan starts 10 px early and runs to twice the measured width, so text that starts
        // too soon or runs too wide is seen and not cut off by the search itself.
        for (int y = top; y < top + (int)KnownScene.MeasureSize; y++)
            for (int x = left - 10; x < left + 2 * measured; x++)
                if (shot[x, y].G > 128) { minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); }
        // Glyphs have some empty room at their sides, so the ink may start up to 6 px late and end
        // up to 8 px early, but may pass the measured width by 1 px only. If no text was found,
        // minX is still int.MaxValue and fails here.
        Assert.InRange(minX, left, left + 6);
        Assert.InRange(maxX, left + measured - 8, left + measured + 1);
    }

    [WindowFact(Needs = "xdotool")]
    public void Keys_pointer_focus_clipboard_resizing_and_full_screen_work_and_escape_does_not_close()
    {
        var xdotool = WindowFactAttribute.FindOnPath("xdotool")!;
        var data = Directory.CreateTempSubdirectory("nightflit-input-").FullName;
        // The working directory is kept apart from the data folder because it must still be empty
        // at the end; the engine's own screenshots go under the data folder.
        var cwd = Directory.CreateTempSubdirectory("nightflit-input-cwd-").FullName;
        using var probe = ProbeProcess.Start(display.Environment(), cwd, "input", data);
        var printed = new ProbeLines(probe);
        // With --sync the search waits until the window exists. It prints one window id per line,
        // and the first is used.
        var window = Tool(xdotool, "search", "--sync", "--name", "^probe-input$").Split('\n')[0];
        printed.WaitFor("ready");
        Tool(xdotool, "windowfocus", "--sync", window);
        printed.WaitFor("size 1280 720");
        // Each act waits until the probe has reported the one before: no act depends on a guessed pause.
        Tool(xdotool, "mousemove", "--sync", "--window", window, "100", "620");
        Tool(xdotool, "mousedown", "1");
        printed.WaitFor("pointer 100 100");   // window row 620 of 720 is 100 px up from the bottom
        Tool(xdotool, "mouseup", "1");
        // A quick click (press and release 12 ms apart, as a touchpad tap) counts as much as a held one.
        Tool(xdotool, "mousemove", "--sync", "--window", window, "300", "500");
        Tool(xdotool, "click", "1");
        // Window rows count down and the pointer's y counts up: row 500 of 720 is 220 from the
        // bottom.
        printed.WaitFor("pointer 300 220");
        Tool(xdotool, "key", "Escape");
        printed.WaitFor("escape");
        // Depth 0 limits the search to the root window. Giving it the focus takes the focus from
        // the probe without a second window.
        var root = Tool(xdotool, "search", "--maxdepth", "0", "--name", "").Split('\n')[0];
        Tool(xdotool, "windowfocus", root);
        printed.WaitFor("focus False");
        Tool(xdotool, "windowfocus", "--sync", window);
        printed.WaitFor("focus True");
        Tool(xdotool, "type", "c");
        printed.WaitFor("clipboard nightflit × 3");
        Tool(xdotool, "windowsize", "--sync", window, "1000", "800");
        printed.WaitFor("size 1000 800");
        Tool(xdotool, "key", "F12");
        printed.WaitFor("shots 1");
        Tool(xdotool, "key", "F11");
        // The size in full screen depends on the display, so the wait is for a size line that
        // differs from the windowed one.
        WaitForSizeOtherThan(printed, "size 1000 800");
        Tool(xdotool, "key", "F12");
        printed.WaitFor("shots 2");
        Tool(xdotool, "key", "alt+Return");
        // One such line is already there from the windowsize step, so only the second one shows
        // the return from full screen.
        printed.WaitFor("size 1000 800", times: 2);
        Tool(xdotool, "key", "F12");
        printed.WaitFor("shots 3");
        Tool(xdotool, "type", "q");
        // Arguments are evaluated from left to right: Finish comes before Lines is read, so the
        // lines printed up to the exit, "quit" among them, are included. The error text is left
        // empty, so ErrorLines says nothing about this run.
        var result = new ProbeProcess.Result(printed.Finish(TimeSpan.FromSeconds(40)), string.Join('\n', printed.Lines), "");

        Assert.Equal(0, result.ExitCode);
        // The whole list is compared, so a focus change that no act here caused fails the test as
        // well.
        var focus = result.Lines.Where(l => l.StartsWith("focus ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["focus False", "focus True"], focus);
        Assert.Equal("quit", result.Lines[^1]);
        Assert.False(File.Exists(Path.Combine(data, "timeout.png")), "the window only closed on its time-out");
        Assert.Empty(Directory.GetFiles(cwd));                // raylib's own F12 capture was swallowed

        // The checks below go by position, so they need the file names to sort in the order the
        // shots were taken: windowed, full screen, windowed again.
        var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "nightflit-*.png").Order().Select(PngImage.Load).ToArray();
        Assert.Equal(3, shots.Length);
        Assert.Equal((1000, 800), (shots[0].Width, shots[0].Height));
        Assert.NotEqual((1000, 800), (shots[1].Width, shots[1].Height));   // full screen
        Assert.Equal((1000, 800), (shots[2].Width, shots[2].Height));      // and back
        var resized = new PixelCheck(shots[0], PlayArea.Fit(1000, 800));
        resized.Window(500, 30, Black, "bar above after resizing");
        resized.Window(500, 400, Background, "play area after resizing");
    }

    /// <summary>Full screen has taken effect: the probe reports a window size other than the windowed one.</summary>
    private static void WaitForSizeOtherThan(ProbeLines printed, string windowed)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Lines before the first windowed size are skipped, or the earlier "size 1280 720" would
        // pass for full screen. The lines are read anew on each pass, every 20 ms for up to 30
        // seconds.
        while (!printed.Lines.SkipWhile(l => l != windowed).Any(l => l.StartsWith("size ", StringComparison.Ordinal) && l != windowed))
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the window never went full screen:\n" + string.Join('\n', printed.Lines));
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// A plain Fact, since it needs no display: it takes DISPLAY away from the probe itself and so
    /// runs on machines where the window tests are skipped.
    /// </summary>
    [Fact]
    public void Without_a_display_the_host_says_so_and_exits_instead_of_crashing()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("nightflit-nodisplay-").FullName, "never.png");
        var result = ProbeProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null }, "scene", path, "640", "360");
        // Exactly 1 is asked for, not just any failure: a process that crashes ends with a
        // different code, such as 134 after an unhandled exception on Linux.
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(result.ErrorLines, l => l.StartsWith("[error] No display to open a window on", StringComparison.Ordinal));
        Assert.False(File.Exists(path));
    }

    [WindowFact]
    public void A_busy_frame_allocates_nothing_once_warm()
    {
        var result = ProbeProcess.Run(display.Environment(), "steady");
        // The exit code is checked before the fields, so a failed probe shows its own output and
        // not merely a missing line.
        Assert.True(result.ExitCode == 0, $"probe failed ({result.ExitCode}):\n{result.Output}\n{result.Errors}");
        Assert.Equal(["0"], result.Field("alloc"));
    }

    [WindowFact]
    public void Without_vertical_sync_the_window_is_capped_near_the_display_rate()
    {
        // A virtual display has no vertical sync and reports no refresh rate: the cap is 60 frames a second.
        var result = ProbeProcess.Run(display.Environment(), "pace");
        Assert.True(result.ExitCode == 0, $"probe failed ({result.ExitCode}):\n{result.Output}\n{result.Errors}");
        // The upper bound is the cap of 60 plus a tenth; the lower one lets a slow machine fall
        // well short of the cap and still pass.
        Assert.InRange(int.Parse(result.Field("fps")[0]), 20, 66);
    }

    [WindowFact]
    public void Text_at_ever_new_sizes_keeps_a_bounded_number_of_atlases()
    {
        var result = ProbeProcess.Run(display.Environment(), "sizes");
        Assert.True(result.ExitCode == 0, $"probe failed ({result.ExitCode}):\n{result.Output}\n{result.Errors}");
        // The line carries two counts. The lower bound on the first matters as much as the upper:
        // a run that never reached MaxSizesPerFont would prove nothing about the limit.
        var counts = result.Field("atlases").Select(int.Parse).ToArray();
        Assert.InRange(counts[0], FontCache.MaxSizesPerFont, FontCache.MaxSizesPerFont + 2);
        Assert.InRange(counts[1], 2, FontCache.MaxSizesPerFont + 1);
    }

    /// <summary>
    /// Each call saves into a new folder, so the picture loaded cannot be left from an earlier run.
    /// The exit code is checked before loading, so a probe that failed is reported with its output
    /// and not as a missing file.
    /// </summary>
    private (PngImage Shot, ProbeProcess.Result Result) RunScene(int width, int height)
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("nightflit-scene-").FullName, "scene.png");
        var result = ProbeProcess.Run(display.Environment(), "scene", path, width.ToString(), height.ToString());
        Assert.True(result.ExitCode == 0, $"probe failed ({result.ExitCode}):\n{result.Output}\n{result.Errors}");
        return (PngImage.Load(path), result);
    }

    private static void CheckWorld(PixelCheck c, PlayArea area)
    {
        // Half the world's width depends on the shape of the play area, so the left edge has to be
        // worked out for each window size.
        float hw = KnownScene.HalfWidth(area.Width, area.Height);
        c.World(new(-hw + 0.5f, 4.5f), Red, "the world's top-left corner");
        var q = KnownScene.QuadAt;
        // Each offset falls in a different quarter of the sprite, and the four quarters have four
        // colours, so a flip along either axis or a quarter turn shows up.
        c.World(q + new Vector2(-0.5f, 0.5f), Green, "texture's upper-left pixel at the sprite's upper left");
        c.World(q + new Vector2(0.5f, 0.5f), Yellow, "texture's upper-right");
        c.World(q + new Vector2(-0.5f, -0.5f), Blue, "texture's lower-left");
        c.World(q + new Vector2(0.5f, -0.5f), Magenta, "texture's lower-right");
        var m = KnownScene.MirroredQuadAt;
        // Mirroring swaps left and right only: the upper left now shows the upper right's yellow,
        // and the lower right shows the lower left's blue. A half turn would put magenta at the
        // upper left.
        c.World(m + new Vector2(-0.5f, 0.5f), Yellow, "mirrored sprite's upper left");
        c.World(m + new Vector2(0.5f, -0.5f), Blue, "mirrored sprite's lower right");
        var bar = KnownScene.BarAt;
        // The three points together fix the turn and the pivot: the bar reaches up from BarAt, but
        // neither to the right nor below it.
        c.World(bar + new Vector2(0, 2.5f), White, "bar turned counter-clockwise points up");
        c.World(bar + new Vector2(1.5f, 0), Background, "bar does not lie unturned");
        c.World(bar + new Vector2(0, -1.5f), Background, "bar does not point down");
        // The two triangles wind in opposite directions, so if faces of one winding were culled,
        // one of them would be missing.
        c.World(new(-6, -3.8f), Cyan, "counter-clockwise triangle");
        c.World(new(-3, -3.8f), Orange, "clockwise triangle");
        c.World(KnownScene.PngAt + new Vector2(0, 0.5f), Orange, "PNG's upper pixel above");
        c.World(KnownScene.PngAt + new Vector2(0, -0.5f), Purple, "PNG's lower pixel below");
        c.World(KnownScene.PngAt + new Vector2(2, 0), Background, "undecodable PNG draws nothing");
        c.World(new(-0.75f, -4.2f), Cyan, "first stripe");
        c.World(new(-0.25f, -4.2f), White, "second stripe");
        c.World(new(0.25f, -4.2f), Cyan, "repeated stripe (clamped would be white)");
        c.World(new(0.75f, -4.2f), White, "repeated second stripe");
        // Both ends of the list are sampled, as a loss between batches could leave the first
        // triangles intact.
        c.World(new(-0.9f, 4.5f), Mint, "first triangles of a long list");
        c.World(new(1.4f, 4.5f), Mint, "last triangles of a long list, batches later");
    }

    private static void CheckScreen(PixelCheck c, PlayArea area)
    {
        // Screen positions count up from the bottom, so y = 30 is near the lower edge.
        c.Screen(new(area.Width - 30, 30), Green, "screen sprite at the lower right");
        // The outer clip ends between 25 and 75 px from the centre on the sides tested. White at
        // +25 and background at +75 show that the inner clip only narrows the outer one and cannot
        // reach beyond it.
        var centre = KnownScene.ClipCentre(area.Width, area.Height);
        c.Screen(centre + new Vector2(-25, 0), Blue, "inside the outer clip");
        c.Screen(centre + new Vector2(25, 0), White, "inside both clips");
        c.Screen(centre + new Vector2(75, 0), Background, "inner clip is cut by the outer one");
        c.Screen(centre + new Vector2(-75, 0), Background, "left of the outer clip");
        c.Screen(centre + new Vector2(0, 75), Background, "above the outer clip");
    }

    private static void CheckLetterbox(PixelCheck c, PlayArea area)
    {
        // Top, Bottom and X are the widths of the bars, and half of one is the middle of its bar.
        // A window without bars on an axis skips that block, as there would be no black pixel to
        // find.
        if (area.Top > 0)
        {
            c.Window(area.WindowWidth / 2, area.Top / 2, Black, "bar above");
            c.Window(area.WindowWidth / 2, area.WindowHeight - 1 - area.Bottom / 2, Black, "bar below");
        }
        if (area.X > 0)
        {
            c.Window(area.X / 2, area.WindowHeight / 2, Black, "bar at the left");
            c.Window(area.WindowWidth - 1 - area.X / 2, area.WindowHeight / 2, Black, "bar at the right");
        }
        // A point 3 px inside the corner catches a play area that is a little too small or
        // shifted, which points near the centre would miss.
        c.Window(area.X + area.Width - 3, area.Top + 3, Background, "play area reaches its upper-right corner");
    }

    /// <summary>
    /// Runs a command-line tool to its end and returns its trimmed output. A non-zero exit fails
    /// the test, and a run beyond 20 seconds is killed and throws.
    /// </summary>
    private string Tool(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        // The tool must talk to the same X server as the probe, or it would look for the window on
        // another display.
        info.Environment["DISPLAY"] = display.Display!.Name;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(20_000)) { p.Kill(); throw new TimeoutException($"{tool} {string.Join(' ', args)} hung"); }
        Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output.Result.Trim();
    }

    /// <summary>Looks up pixels of a screenshot by world, screen or window position.</summary>
    private sealed class PixelCheck(PngImage shot, PlayArea area)
    {
        /// <summary>
        /// Rebuilds the camera of the scene, centred on the origin with the scene's half height. If
        /// the scene's camera changes, this must change with it, or World looks at the wrong
        /// pixels.
        /// </summary>
        private readonly SpaceTransform world = SpaceTransform.World(
            new CameraView(Vector2.Zero, KnownScene.HalfHeight, new Rect(0, 0, area.Width, area.Height)), area);

        public void World(Vector2 p, (byte, byte, byte) expected, string what) => At(world.Map(p), expected, what);

        public void Screen(Vector2 p, (byte, byte, byte) expected, string what) => At(area.ToWindow(p), expected, what);

        public void Window(int x, int y, (byte, byte, byte) expected, string what) => At(new Vector2(x, y), expected, what);

        /// <summary>
        /// The three kinds of position meet here as window pixels counted from the top left; the
        /// cast picks the pixel that contains the point.
        /// </summary>
        private void At(Vector2 w, (byte R, byte G, byte B) e, string what)
        {
            int x = (int)w.X, y = (int)w.Y;
            var (r, g, b) = shot[x, y];
            // The limit of 40 is tight: Background (20, 15, 43) and Black differ by more than that
            // only in blue, by 43. With a limit of 43 or more the letterbox checks could no longer
            // tell bars from play area.
            bool close = Math.Abs(r - e.R) <= 40 && Math.Abs(g - e.G) <= 40 && Math.Abs(b - e.B) <= 40;
            Assert.True(close, $"{what}: pixel ({x}, {y}) is ({r}, {g}, {b}), expected about ({e.R}, {e.G}, {e.B})");
        }
    }
}
