using System.Diagnostics;
using Nightflit.Engine.Raylib.Tests.Support;

namespace Nightflit.Tests;

/// <summary>
/// The real executable in a window on an X display, driven with real X input through xdotool and
/// watched through the game's own F12 screenshots. Every wait polls with a generous deadline, so a
/// slow machine only makes it slower; a failure names what never showed and keeps the last shot.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private const int OutputLinesKept = 40;

    /// <summary>A folder named here receives the shot that ended each wait, to look at what the checks saw.</summary>
    private const string KeepShotsVariable = "NIGHTFLIT_FIRST_LAUNCH_SHOTS";

    private static readonly TimeSpan PollGap = TimeSpan.FromMilliseconds(400);

    /// <summary>How long the screen may go on showing what came before an act until the act counts as lost.</summary>
    private static readonly TimeSpan RepeatAfter = TimeSpan.FromSeconds(8);

    private const int MostRepeats = 2;

    private readonly string display;
    private readonly string xdotool;
    private readonly string shots;
    private readonly Process game;
    private readonly Queue<string> output = new();
    private readonly string window;
    private string? lastShotFile;
    private static int waits;

    private GameWindow(string display, string xdotool, string dataDir, int seed, IReadOnlyList<string> options)
    {
        this.display = display;
        this.xdotool = xdotool;
        shots = Path.Combine(dataDir, "screenshots");
        game = Start(dataDir, seed, options);
        try
        {
            window = FindWindow();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Reads a shot for a failure's message.</summary>
    public Func<PngImage, string> Describe { get; init; } = _ => "";

    /// <summary>Starts the game with a fresh profile in <paramref name="dataDir"/> and waits for its window.</summary>
    public static GameWindow Launch(string display, string xdotool, string dataDir, int seed, Func<PngImage, string> describe,
        params string[] options) =>
        new(display, xdotool, dataDir, seed, options) { Describe = describe };

    public static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (!game.HasExited) game.Kill(entireProcessTree: true);
        game.Dispose();
    }

    /// <summary>Polls shots until one <paramref name="shows"/> what is awaited.</summary>
    public PngImage WaitFor(Func<PngImage, bool> shows, string what, int seconds = 40) =>
        Act(null, null, shows, what, seconds);

    /// <summary>
    /// Does <paramref name="act"/>, then polls shots until one shows <paramref name="after"/>. While
    /// the screen still shows <paramref name="before"/> long after the act, the act was lost (a
    /// press that fell between two slow frames) and is done again; the checks make sure that a
    /// repeat can only land where the first one should have.
    /// </summary>
    public PngImage Act(Action? act, Func<PngImage, bool>? before, Func<PngImage, bool> after, string what, int seconds = 40)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        var repeatAt = DateTime.MaxValue;
        int repeats = 0;
        if (act is not null)
        {
            act();
            repeatAt = DateTime.UtcNow + RepeatAfter;
        }
        while (true)
        {
            Thread.Sleep(PollGap);
            var shot = Shot();
            if (after(shot)) return Keep(shot, what);
            if (DateTime.UtcNow > deadline) Fail(what, shot);
            if (act is null || before is null || DateTime.UtcNow < repeatAt || repeats == MostRepeats || !before(shot)) continue;
            repeats++;
            act();
            repeatAt = DateTime.UtcNow + RepeatAfter;
        }
    }

    /// <summary>A press and release of the left button at a place in the window, each held over several frames.</summary>
    public void Click(int x, int y)
    {
        Xdo("mousemove", "--sync", "--window", window, x.ToString(), y.ToString());
        // The window reads the button's state each frame: the press must outlast a frame.
        Xdo("mousedown", "1");
        Thread.Sleep(200);
        Xdo("mouseup", "1");
    }

    /// <summary>A quick click, press and release sent at once (as a touchpad tap sends them).</summary>
    public void Tap(int x, int y)
    {
        Xdo("mousemove", "--sync", "--window", window, x.ToString(), y.ToString());
        Xdo("click", "1");
    }

    /// <summary>A key tap (an X key name: Up, Down, Return, Escape).</summary>
    public void Press(string key)
    {
        Xdo("windowfocus", "--sync", window);
        Xdo("keydown", key);
        Thread.Sleep(100);
        Xdo("keyup", key);
    }

    /// <summary>Types text into the focused control, a character at a time.</summary>
    public void Type(string text)
    {
        Xdo("windowfocus", "--sync", window);
        Xdo("type", "--delay", "60", text);
    }

    /// <summary>Presses F12 and reads the screenshot the game writes; the one before is deleted.</summary>
    public PngImage Shot()
    {
        Directory.CreateDirectory(shots);
        foreach (var old in Directory.GetFiles(shots, "*.png")) File.Delete(old);
        Press("F12");
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            Thread.Sleep(100);
            if (game.HasExited) throw new Xunit.Sdk.XunitException($"Nightflit exited with {game.ExitCode} while a shot was awaited{OutputTail()}");
            var file = Directory.GetFiles(shots, "*.png").FirstOrDefault();
            if (file is not null && TryLoad(file) is { } png)
            {
                lastShotFile = file;
                return png;
            }
        }
        throw new TimeoutException($"F12 wrote no screenshot within 20 s{OutputTail()}");
    }

    /// <summary>The file may still be being written; a shot that does not read yet is tried again.</summary>
    private static PngImage? TryLoad(string file)
    {
        try
        {
            return PngImage.Load(file);
        }
        catch (Exception e) when (e is IOException or FormatException or InvalidDataException or IndexOutOfRangeException or ArgumentException)
        {
            return null;
        }
    }

    private Process Start(string dataDir, int seed, IReadOnlyList<string> options)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Nightflit.dll"));
        foreach (var a in new[] { "--windowed", "--data-dir", dataDir, "--seed", seed.ToString() }.Concat(options)) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["NIGHTFLIT_SERVER"] = "none";
        var p = Process.Start(start)!;
        p.OutputDataReceived += (_, e) => Keep(e.Data);
        p.ErrorDataReceived += (_, e) => Keep(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>The window of this game process (another game may share the display).</summary>
    private string FindWindow()
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (game.HasExited) throw new Xunit.Sdk.XunitException($"Nightflit exited with {game.ExitCode} before its window showed{OutputTail()}");
            var found = Xdo(allowFailure: true, "search", "--pid", game.Id.ToString(), "--name", "^Nightflit$");
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(300);
        }
        throw new Xunit.Sdk.XunitException($"Nightflit's window never showed{OutputTail()}");
    }

    private PngImage Keep(PngImage shot, string what)
    {
        var folder = Environment.GetEnvironmentVariable(KeepShotsVariable);
        int n = Interlocked.Increment(ref waits);
        if (string.IsNullOrEmpty(folder) || lastShotFile is null) return shot;
        Directory.CreateDirectory(folder);
        File.Copy(lastShotFile, Path.Combine(folder, $"{n:00}-{FileName(what)}.png"), overwrite: true);
        return shot;
    }

    private static string FileName(string what) => string.Concat(what.Select(c => char.IsLetterOrDigit(c) ? c : '-'));

    private void Keep(string? line)
    {
        // The game notes every shot it saves; those lines would crowd out the ones that tell.
        if (line is null || line.Contains("Screenshot saved", StringComparison.Ordinal)) return;
        lock (output)
        {
            output.Enqueue(line);
            while (output.Count > OutputLinesKept) output.Dequeue();
        }
    }

    private string OutputTail()
    {
        lock (output) return output.Count == 0 ? "" : "\nThe game's last output:\n" + string.Join('\n', output);
    }

    /// <summary>Keeps the last shot beside the test binaries, where a failed CI run can still show it.</summary>
    private void Fail(string what, PngImage shot)
    {
        var kept = Path.Combine(AppContext.BaseDirectory, "first-launch-failures");
        Directory.CreateDirectory(kept);
        var path = Path.Combine(kept, $"{DateTime.Now:HHmmss}-{FileName(what)}.png");
        if (lastShotFile is not null) File.Copy(lastShotFile, path, overwrite: true);
        throw new Xunit.Sdk.XunitException($"The window never showed {what}.\nLast shot ({path}): {Describe(shot)}{OutputTail()}");
    }

    private string Xdo(params string[] args) => Xdo(false, args);

    private string Xdo(bool allowFailure, params string[] args)
    {
        var start = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20000))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} hung");
        }
        if (p.ExitCode != 0 && !allowFailure) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {stderr.Result}");
        return p.ExitCode == 0 ? stdout.Result.Trim() : "";
    }
}
