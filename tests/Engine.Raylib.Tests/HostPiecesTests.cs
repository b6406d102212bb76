namespace Nightflit.Engine.Raylib.Tests;

public sealed class HostPiecesTests
{
    [Fact]
    public void Every_engine_key_has_exactly_one_raylib_key()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Key).ToList();
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
            Assert.Single(mapped, key);
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Raylib).Distinct().Count());
        foreach (var (key, rk) in KeyMap.Pairs) Assert.Equal(key, KeyMap.FromRaylib((int)rk));
        foreach (var unknown in new[] { -1, 0, 96, 511, 512, 100_000 }) Assert.Equal(Key.None, KeyMap.FromRaylib(unknown));
    }

    /// <summary>
    /// Frames of what the server counted and raylib saw: a digit is the server's presses that frame,
    /// "p" raylib's press, "h" raylib holding the button. Expected: "D" where a missed press is made up.
    /// </summary>
    [Theory]
    [InlineData("1p h h .", ". . . .")]          // a held press seen in the same frame
    [InlineData("1 p h .", ". . . .")]           // seen one frame after the server's count
    [InlineData("1 . . .", ". D . .")]           // a quick click raylib never saw: down one frame, then up
    [InlineData("2 . . . .", ". D . D .")]       // a double tap within one frame: two presses with an up between
    [InlineData("1 . 1 . .", ". D . D .")]
    [InlineData("1p h . 1 p h .", ". . . . . . .")] // two slow presses, the second seen a frame late
    [InlineData(". p h .", ". . . .")]           // no server count (another display): raylib alone
    public void Quick_clicks_are_made_up_once_unseen_for_a_whole_frame(string frames, string expected)
    {
        var clicks = new QuickClicks();
        var downs = frames.Split(' ').Select(f =>
        {
            int server = f.Length > 0 && char.IsDigit(f[0]) ? f[0] - '0' : 0;
            return clicks.Step(server, f.Contains('p'), f.Contains('h')) ? "D" : ".";
        });
        Assert.Equal(expected, string.Join(' ', downs));
    }

    [Theory]
    [InlineData("/home/x/screenshot000.png", true)]
    [InlineData("screenshot123.png", true)]
    [InlineData("/tmp/screenrec004.gif", true)]
    [InlineData("/data/screenshots/nightflit-20250101-101010-000.png", false)]
    [InlineData("/tmp/screenshot0000.png", false)]
    [InlineData("/tmp/out.png", false)]
    public void Only_raylibs_own_captures_are_swallowed(string path, bool swallowed) =>
        Assert.Equal(swallowed, RaylibHooks.IsBuiltInCapture(path));

    [Theory]
    [InlineData("FONT: Character [0x000000d2] size is bigger than expected font size", true)]
    [InlineData("SYSTEM: Screenshot could not be saved", true)]
    [InlineData("FONT: Failed to load font data", false)]
    [InlineData("TEXTURE: Failed to load texture", false)]
    public void Only_warnings_for_what_works_as_meant_are_kept_out_of_the_log(string message, bool dropped) =>
        Assert.Equal(dropped, RaylibHooks.IsExpectedNoise(message));

    [Fact]
    public void Data_folder_follows_the_override_then_xdg()
    {
        var (dir, xdg) = (Environment.GetEnvironmentVariable("NIGHTFLIT_DATA_DIR"), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            Environment.SetEnvironmentVariable("NIGHTFLIT_DATA_DIR", "/tmp/nf-data");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg");
            Assert.Equal("/tmp/nf-data", RaylibHostOptions.DefaultDataPath());
            Environment.SetEnvironmentVariable("NIGHTFLIT_DATA_DIR", null);
            Assert.Equal("/tmp/xdg/Nightflit", RaylibHostOptions.DefaultDataPath());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith("/.local/share/Nightflit", RaylibHostOptions.DefaultDataPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("NIGHTFLIT_DATA_DIR", dir);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }
    }

    [Fact]
    public void Screenshot_option_keeps_the_rest()
    {
        var o = new RaylibHostOptions { Width = 800, Windowed = true }.ScreenshotAfter(2, "/tmp/a.png");
        Assert.Equal((800, 720, true, 2f, "/tmp/a.png"), (o.Width, o.Height, o.Windowed, o.ScreenshotAfterSeconds!.Value, o.ScreenshotPath));
        Assert.False(new RaylibHostOptions { FullScreen = true, Windowed = true }.StartsFullScreen);
        Assert.True(new RaylibHostOptions { FullScreen = true }.StartsFullScreen);
    }
}
