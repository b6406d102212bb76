/*
 * Starts the game as separate processes and checks when it refuses to start and how it ends on
 * SIGTERM and SIGINT. Short runs go through ExecutableRunner, which returns the exit code and
 * errors; a game that must stay alive is started with Start, and the test polls its log with
 * WaitUntil and ReadShared until the session has begun. Tests with a window take a VirtualDisplay,
 * and the message window is driven by xdotool through Xdo. The tests work in one temporary folder
 * per instance, so a game left running there has to be gone before Dispose deletes it.
 */
using System.Diagnostics;
using Nightflit.Engine;
using Nightflit.Engine.Raylib;
using Nightflit.Tests.Support;

namespace Nightflit.Tests;

/// <summary>What the executable checks before it starts, and how it ends on a signal.</summary>
public sealed class StartupGuardTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("nightflit-guard-").FullName;

    public void Dispose()
    {
        // A delete that fails with an IOException leaves the folder behind instead of failing the
        // test.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Starts the game as a terminal would: through coreutils' env, which puts SIGINT back to its
    /// default before it runs the game (same process id). A test runner started in the background
    /// of a shell hands its children SIGINT ignored, and an ignored signal stays ignored in the game.
    /// </summary>
    private static Process Start(IEnumerable<string> args, string? display = null)
    {
        var start = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("--default-signal=INT");
        start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Nightflit.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // Without a display argument the game inherits the test runner's own setting.
        if (display is not null) start.Environment["DISPLAY"] = display;
        var process = Process.Start(start)!;
        // Both pipes are read from the start and their text is dropped. Unread, a full pipe would
        // block the game in the middle of a write; what the tests need is taken from the log file.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private string GameLog => Path.Combine(dir, "Log.txt");

    /// <summary>
    /// Polls about ten times a second. The condition is tested before the deadline, so it runs at
    /// least once, and once more after the last sleep.
    /// </summary>
    private static bool WaitUntil(Func<bool> condition, int seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end) return false;
            Thread.Sleep(100);
        }
        return true;
    }

    private static string ReadShared(string path)
    {
        // A log that does not exist yet reads as empty, so polling may begin before the game has
        // made it.
        if (!File.Exists(path)) return "";
        // The game still has the log in use: the sharing flags let it go on writing, or replace
        // the file, while this reads.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>Starts the game, waits for its session to begin, sends the signal and checks that it saved and ended cleanly.</summary>
    private void SignalEndsWithTheQuitSave(string signal, string[] args, string? display = null)
    {
        using var game = Start([.. args, "--data-dir", dir], display);
        try
        {
            // Waits for both the log line and the profile on disk, so the signal cannot arrive
            // before the game has saved for the first time.
            Assert.True(WaitUntil(() => ReadShared(GameLog).Contains("Session Started") && File.Exists(Path.Combine(dir, ".Data", "GameData.json")), 60),
                "the game never started its session");
            // Lets the session run on for a moment, so that the signal meets a game in play.
            Thread.Sleep(1500);
            Process.Start("kill", ["-" + signal, game.Id.ToString()])!.WaitForExit();

            Assert.True(game.WaitForExit(20_000), $"the game did not end within 20 s of SIG{signal}");
            // Code 0 shows that the game handled the signal and quit by itself. One killed by it
            // would give 128 plus the signal's number: 143 for TERM, 130 for INT.
            Assert.Equal(0, game.ExitCode);
            Assert.Contains("Session Ended after", ReadShared(GameLog));
        }
        finally
        {
            // Reached with a live game only when a check above failed; it must not outlive the
            // test.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_ends_a_headless_game_with_the_quit_save(string signal) =>
        SignalEndsWithTheQuitSave(signal, ["--headless", "--autoplay"]);

    [Fact]
    public void SIGTERM_ends_the_window_with_the_quit_save()
    {
        using var display = VirtualDisplay.Acquire(out var reason);
        Assert.True(display is not null, reason);
        SignalEndsWithTheQuitSave("TERM", ["--windowed", "--autoplay"], display!.Name);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_while_the_first_runs()
    {
        using var first = Start(["--headless", "--data-dir", dir]);
        try
        {
            // The second game may start only after this line is logged; earlier, the first might
            // not hold the folder yet and the second could win it.
            Assert.True(WaitUntil(() => ReadShared(GameLog).Contains("Session Started"), 60), "the first game never started");

            var second = ExecutableRunner.Run(["--headless", "--simulate", "5", "--data-dir", dir]);

            Assert.Equal(2, second.ExitCode);
            Assert.Contains("is in use by another copy of Nightflit", second.Errors);
            Assert.False(first.HasExited);
        }
        finally
        {
            // Kill returns before the process is gone, so the wait is needed: the run below and
            // Dispose both count on the folder being released.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // Once the first is gone (even killed), the folder is free again.
        Assert.Equal(0, ExecutableRunner.Run(["--headless", "--simulate", "5", "--data-dir", dir]).ExitCode);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("tap on close")]
    public void A_second_game_started_in_a_window_says_why_in_a_window_until_the_player_closes_it(string how)
    {
        using var display = VirtualDisplay.Acquire(out var reason);
        Assert.True(display is not null, reason);
        var xdotool = GameWindow.FindOnPath("xdotool");
        Assert.True(xdotool is not null, "xdotool is not installed");
        using var first = Start(["--headless", "--data-dir", dir]);
        try
        {
            Assert.True(WaitUntil(() => ReadShared(GameLog).Contains("Session Started"), 60), "the first game never started");
            using var second = Start(["--windowed", "--data-dir", dir], display!.Name);
            string window = "";
            // The assignment inside the condition keeps the last search result for use below. The
            // search gives empty text until a visible window has the title.
            Assert.True(WaitUntil(() => (window = Xdo(xdotool!, display.Name, "search", "--onlyvisible", "--name", MessageWindow.Title)).Length > 0, 30),
                "no window told the player why the game does not start");
            Assert.False(second.HasExited);

            // The search prints one window id per line and may find several; the first is used.
            var id = window.Split('\n')[0];
            // A window may be shown a moment before it takes the keyboard's focus: a key is repeated until
            // it closes. A tap needs no focus and is sent once, so a tap that is lost fails.
            bool closed = false;
            // Both ways get about 15 s in all: five attempts of 3 s for the key, or one of 15 s
            // for the tap.
            for (int attempt = 0; attempt < (how == "enter" ? 5 : 1) && !closed; attempt++)
            {
                Xdo(xdotool!, display.Name, "windowfocus", "--sync", id);
                if (how == "enter")
                {
                    // As a player would: the key is held over a few frames.
                    Xdo(xdotool!, display.Name, "keydown", "Return");
                    Thread.Sleep(200);
                    Xdo(xdotool!, display.Name, "keyup", "Return");
                }
                else
                {
                    // A touchpad tap: press and release at once, on the close button.
                    var centre = MessageWindow.CloseButtonCentre(WindowHeight(xdotool!, display.Name, id));
                    // With --window the position counts from the window's own corner, which is why
                    // the button's centre can be used without knowing where the window lies on the
                    // screen.
                    Xdo(xdotool!, display.Name, "mousemove", "--window", id, "--sync", ((int)centre.X).ToString(), ((int)centre.Y).ToString());
                    Xdo(xdotool!, display.Name, "click", "1");
                }
                closed = second.WaitForExit(how == "enter" ? 3_000 : 15_000);
            }

            Assert.True(closed, $"the message window did not close on {how}");
            Assert.Equal(2, second.ExitCode);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
    }

    /// <summary>The window's height in pixels, as the X server has it.</summary>
    private static int WindowHeight(string xdotool, string display, string window)
    {
        // With --shell the geometry comes as NAME=value lines, so "HEIGHT=300" gives 300. If no
        // such line comes back, First throws and the test fails.
        var geometry = Xdo(xdotool, display, "getwindowgeometry", "--shell", window);
        var line = geometry.Split('\n').First(l => l.StartsWith("HEIGHT=", StringComparison.Ordinal));
        return int.Parse(line["HEIGHT=".Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Runs one xdotool command on the given display and returns its trimmed output. The exit code
    /// is not looked at: a search that finds nothing simply returns an empty string, which the
    /// caller's polling relies on.
    /// </summary>
    private static string Xdo(string xdotool, string display, params string[] args)
    {
        var start = new ProcessStartInfo(xdotool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Reads to the end before waiting for the exit; the other way round, a full output pipe
        // could keep the process from ending.
        var output = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        return output;
    }

    [Fact]
    public void A_data_folder_that_is_a_file_or_empty_is_refused_with_exit_code_two()
    {
        var file = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(file, "x");

        var onFile = ExecutableRunner.Run(["--headless", "--simulate", "1", "--data-dir", file]);
        var empty = ExecutableRunner.Run(["--headless", "--simulate", "1", "--data-dir", ""]);
        var inFile = ExecutableRunner.Run(["--headless", "--simulate", "1", "--data-dir", Path.Combine(file, "below")]);

        // Comparing the three codes as one tuple shows them all in the message when one is wrong.
        Assert.Equal((2, 2, 2), (onFile.ExitCode, empty.ExitCode, inFile.ExitCode));
        Assert.Contains("is a file, not a folder", onFile.Errors);
        Assert.Contains("needs the name of a folder", empty.Errors);
        Assert.Contains("cannot be made", inFile.Errors);
        // A refusal must leave the user's file as it was.
        Assert.Equal("x", File.ReadAllText(file));
    }

    [SmallDiskFact]
    public void A_data_folder_that_cannot_be_written_is_refused_with_exit_code_two()
    {
        // The folder exists but its file system is mounted read-only, so only an attempt to write
        // can show the problem.
        using var disk = SmallDisk.Mount(64, readOnly: true);

        var result = ExecutableRunner.Run(["--headless", "--simulate", "1", "--data-dir", disk.Path]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("cannot be written", result.Errors);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("pipe")]
    public void A_challenge_that_is_a_device_or_a_pipe_is_refused_at_once(string path)
    {
        // "pipe" is a marker, not a path: a named pipe has to be made first, in this test's own
        // folder.
        if (path == "pipe")
        {
            path = Path.Combine(dir, "pipe");
            Process.Start("mkfifo", [path])!.WaitForExit();
        }

        // Reading /dev/zero never reaches an end, and opening a pipe that has no writer blocks. A
        // game that just read the path would hang, which the timeout turns into a failure.
        var result = ExecutableRunner.Run(["--headless", "--challenge", path, "--simulate", "1", "--data-dir", dir], timeoutSeconds: 30);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("not a playable challenge file", result.Errors);
    }

    [Fact]
    public void A_headless_run_removes_the_temporary_folders_of_killed_runs_and_leaves_live_ones()
    {
        // The names carry the game's own prefix, by which its cleanup can tell such folders from
        // others in the shared temporary path.
        string Folder() => Path.Combine(Path.GetTempPath(), HeadlessPlatform.TemporaryFolderPrefix + Guid.NewGuid().ToString("N"));
        var abandoned = Folder();
        Directory.CreateDirectory(abandoned);
        // A lock file with text in it but no process holding it, as a killed run leaves behind:
        // the file alone must not count as a sign of life.
        File.WriteAllText(Path.Combine(abandoned, DataFolderLock.FileName), "12345\n");
        var live = Folder();
        Directory.CreateDirectory(live);
        // This test process holds the lock during the run below, which is what marks the folder as
        // live.
        Assert.True(DataFolderLock.TryAcquire(live, out var held, out _));
        try
        {
            var result = ExecutableRunner.Run(["--headless", "--simulate", "1"]);

            Assert.Equal(0, result.ExitCode);
            Assert.False(Directory.Exists(abandoned));
            Assert.True(Directory.Exists(live));
        }
        finally
        {
            // The lock is released before the folder that contains its file is deleted.
            held!.Dispose();
            Directory.Delete(live, recursive: true);
        }
    }
}
