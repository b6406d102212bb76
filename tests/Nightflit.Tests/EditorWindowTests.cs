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
        g.Tap(AddWave.X, AddWave.Y);
        Thread.Sleep(500);
        Place(g, SecondWaveX, 2, Laser);
        Place(g, SecondWaveX, 1, Bullet);
        g.WaitFor(_ => true, "the placed objects");
        g.Click(NameField.X, NameField.Y);
        g.Type("Window_Walk");
        g.Press("Return");
        g.Click(SaveButton.X, SaveButton.Y);

        string server = Path.Combine(dataDir, "ServerLevels", "Window_Walk.txt");
        WaitForFile(server);
        Assert.True(WeeklyChallengeFileStore.TryRead(server, out var file), "the server file does not read");
        var waves = Assert.Single(file!.C.S).W;
        Assert.Equal(2, waves.Count);
        Assert.Equal((PoolID.TestingGarlic, PoolID.TestingCoin), (waves[0].T, waves[0].L));
        // The added wave began as a copy of the first.
        Assert.Equal((PoolID.TestingGarlic, PoolID.TestingSilverBullet, PoolID.TestingLaser, PoolID.TestingCoin), (waves[1].T, waves[1].U, waves[1].M, waves[1].L));

        g.Act(() => g.Click(TestButton.X, TestButton.Y), Editor, TestRun, "the test run's HUD");
        g.Act(() => g.Press("Escape"), TestRun, Editor, "the editor back after Escape", seconds: 30);
    }

    /// <summary>A lane, then an object of the palette; each a quick click, with a pause for a slow frame to take it.</summary>
    private static void Place(GameWindow g, int waveX, int lane, (int X, int Y) item)
    {
        g.Tap(waveX, LaneY[lane]);
        Thread.Sleep(ClickGap);
        g.Tap(item.X, item.Y);
        Thread.Sleep(ClickGap);
    }

    private const int ClickGap = 500;

    private static void WaitForFile(string path)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!File.Exists(path) && DateTime.UtcNow < deadline) Thread.Sleep(200);
        Assert.True(File.Exists(path), $"no server file at {path}");
    }
}
