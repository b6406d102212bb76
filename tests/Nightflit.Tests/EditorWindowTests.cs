using Nightflit.Engine.Raylib;
using Nightflit.Engine.Raylib.Tests.Support;
using Nightflit.Game;
using static Nightflit.Tests.ShotReading;

namespace Nightflit.Tests;

/// <summary>
/// The stage editor as an operator meets it: the real executable with --editor in a 1280 × 720
/// window under a virtual X server, driven by real X clicks, typing and keys (xdotool), checked by
/// its own F12 screenshots and by the file it writes for the server.
/// </summary>
public sealed class EditorWindowTests : IDisposable
{
    // Places in the 1280 × 720 window (the 1600 × 900 layout at 0.8).
    private const int FirstWaveX = 162, SecondWaveX = 410;
    private static readonly int[] LaneY = { 222, 277, 331, 386, 440 };
    private static readonly (int X, int Y) NameField = (362, 53), SaveButton = (543, 53), TestButton = (654, 53), AddWave = (103, 491);
    private static readonly (int X, int Y) Garlic = (422, 627), Bullet = (574, 627), Laser = (878, 627), Coin = (1182, 627);

    private static readonly Box SaveInside = new(505, 40, 76, 26);
    private static readonly Box TestInside = new(616, 40, 76, 26);
    private static readonly Box HudPause = new(1202, 22, 52, 48);

    private readonly VirtualDisplay? display;
    private readonly string reason;
    private readonly string dataDir = Directory.CreateTempSubdirectory("nightflit-editor-window-").FullName;
    private GameWindow? game;

    public EditorWindowTests() => display = VirtualDisplay.Acquire(out reason);

    public void Dispose()
    {
        game?.Dispose();
        display?.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    private static bool Editor(PngImage s) => Share(s, SaveInside, FirstLaunchScreens.Gold) > 0.8 && Share(s, TestInside, FirstLaunchScreens.Gold) > 0.8;

    private static bool TestRun(PngImage s) => Share(s, HudPause, FirstLaunchScreens.Purple) > 0.8 && !Editor(s);

    private static string Describe(PngImage s) =>
        $"editor {Editor(s)} (save gold {Share(s, SaveInside, FirstLaunchScreens.Gold):0.00}), test run {TestRun(s)}";

    [Fact]
    public void A_small_challenge_is_built_saved_and_test_played_with_real_clicks_and_keys()
    {
        Assert.True(display is not null, reason);
        var xdotool = GameWindow.FindOnPath("xdotool");
        Assert.True(xdotool is not null, "xdotool is not installed (Debian package xdotool)");
        game = GameWindow.Launch(display!.Name, xdotool!, dataDir, seed: 4, Describe, "--editor");
        var g = game;
        g.WaitFor(Editor, "the editor with its gold save and test buttons", seconds: 120);

        Place(g, FirstWaveX, 0, Garlic);
        Place(g, FirstWaveX, 3, Coin);
        g.Act(() => g.Tap(AddWave.X, AddWave.Y), s => !SecondWave(s), SecondWave, "a second wave card");
        Place(g, SecondWaveX, 2, Laser);
        Place(g, SecondWaveX, 1, Bullet);
        g.Act(() =>
        {
            g.Tap(NameField.X, NameField.Y);
            Thread.Sleep(ClickGap);
            g.Type("Window_Walk");
        }, s => !Named(s), Named, "the typed name");
        g.Press("Return");

        string server = Path.Combine(dataDir, "ServerLevels", "Window_Walk.txt");
        for (int i = 0; i < 3 && !File.Exists(server); i++)
        {
            g.Tap(SaveButton.X, SaveButton.Y);
            WaitForFile(server, seconds: 10);
        }
        Assert.True(File.Exists(server), $"no server file at {server}; the folder holds: "
            + string.Join(", ", Directory.GetFiles(Path.GetDirectoryName(server)!).Select(Path.GetFileName)));
        Assert.True(WeeklyChallengeFileStore.TryRead(server, out var file), "the server file does not read");
        var waves = Assert.Single(file!.C.S).W;
        Assert.Equal(2, waves.Count);
        Assert.Equal((PoolID.TestingGarlic, PoolID.TestingCoin), (waves[0].T, waves[0].L));
        // The added wave began as a copy of the first.
        Assert.Equal((PoolID.TestingGarlic, PoolID.TestingSilverBullet, PoolID.TestingLaser, PoolID.TestingCoin), (waves[1].T, waves[1].U, waves[1].M, waves[1].L));

        g.Act(() => g.Click(TestButton.X, TestButton.Y), Editor, TestRun, "the test run's HUD");
        // Not repeated: keys reach the game through raylib's queue even in a slow frame, and a second
        // Escape that lands once the editor is back would open its leave dialog over it.
        g.Act(() => g.Press("Escape"), null, Editor, "the editor back after Escape", seconds: 30);
    }

    /// <summary>
    /// A lane, then an object of the palette, each a quick click. Each waits for its effect before
    /// the pointer moves on: a busy machine draws slowly, and a pointer that jumps away within one
    /// frame would take the click with it.
    /// </summary>
    private static void Place(GameWindow g, int waveX, int lane, (int X, int Y) item)
    {
        g.Act(() => g.Tap(waveX, LaneY[lane]), s => !Selected(s, waveX, lane), s => Selected(s, waveX, lane), $"lane {lane} at x {waveX} selected");
        g.Act(() => g.Tap(item.X, item.Y), s => !Pictured(s, waveX, lane), s => Pictured(s, waveX, lane), $"the object in lane {lane} at x {waveX}");
    }

    private const int ClickGap = 500;

    /// <summary>The selected lane button is drawn 1.25 times as large: it covers the card left of its usual edge.</summary>
    private static bool Selected(PngImage s, int waveX, int lane) => Mean(s, waveX - 128, LaneY[lane] - 6, 16, 12) > 75;

    /// <summary>The selected lane shows a picture (bright) at its left end.</summary>
    private static bool Pictured(PngImage s, int waveX, int lane) => Brightest(s, waveX - 108, LaneY[lane] - 12, 24, 24) > 200;

    private static bool SecondWave(PngImage s) => Share(s, new Box(304, 484, 18, 14), FirstLaunchScreens.Gold) > 0.8;

    /// <summary>
    /// Typed text is drawn bright, the placeholder at half strength. The look starts a little right
    /// of the field's left edge: the caret of the focused, still empty field blinks there, bright as
    /// text, and must not pass for a name.
    /// </summary>
    private static bool Named(PngImage s) => Brightest(s, 268, 44, 60, 18) > 200;

    private static double Mean(PngImage s, int x, int y, int w, int h)
    {
        double sum = 0;
        for (int yy = y; yy < y + h; yy++)
        for (int xx = x; xx < x + w; xx++)
        {
            var (r, gr, b) = s[xx, yy];
            sum += (r + gr + b) / 3.0;
        }
        return sum / (w * h);
    }

    private static int Brightest(PngImage s, int x, int y, int w, int h)
    {
        int most = 0;
        for (int yy = y; yy < y + h; yy++)
        for (int xx = x; xx < x + w; xx++)
        {
            var (r, gr, b) = s[xx, yy];
            most = Math.Max(most, Math.Max(r, Math.Max(gr, b)));
        }
        return most;
    }

    private static void WaitForFile(string path, int seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!File.Exists(path) && DateTime.UtcNow < deadline) Thread.Sleep(200);
    }
}
