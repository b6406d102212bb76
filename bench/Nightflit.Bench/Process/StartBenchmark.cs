/*
 * Starts the game and a plain Raylib program as child processes, several rounds over, and compares
 * the medians with two targets. Run builds the game, obtains a display and owns the temporary data
 * folder; Measure does the rounds inside it. The plain program is this same executable, started
 * with PlainStart.Argument, which Program handles before it looks at benchmark names. FirstFrame
 * reads the time a child prints about itself, while Timed takes the wall time of a whole child
 * run.
 */
using System.Diagnostics;
using System.Globalization;
using Nightflit.Engine.Raylib;

namespace Nightflit.Bench.Process;

/// <summary>
/// Cold starts of the Release game against a plain Raylib-cs program (see <see cref="PlainStart"/>),
/// alternating, medians over a few runs: the game's first frame in the window (from its own log
/// line), and the headless <c>--simulate 0.1</c> summary (spawn to exit) against the plain
/// program's spawn to exit.
/// </summary>
public sealed class StartBenchmark : IBenchmark
{
    public const double TargetFirstFrameSeconds = 0.35;
    public const double TargetHeadlessRatio = 1.2;
    /// <summary>
    /// Odd, so the median is a measured value, the fourth of seven sorted, and not the mean of two.
    /// </summary>
    private const int Runs = 7;

    public string Name => "start";

    public string Description => $"cold start: first frame in the window (target ≤ {TargetFirstFrameSeconds} s), headless --simulate 0.1 vs a plain Raylib-cs program (target ≤ {TargetHeadlessRatio}×)";

    public bool Run(TextWriter output)
    {
        if (GameProcess.Build(out var log) is not { } exe)
        {
            output.WriteLine("start: the Release build failed\n" + log);
            return false;
        }
        using var display = VirtualDisplay.Acquire(out var reason);
        if (display is null)
        {
            output.WriteLine($"start: skipped ({reason})");
            // A skip counts as success, so a machine without a display does not fail the suite;
            // the headless comparison is skipped with it.
            return true;
        }
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        string data = Path.Combine(Path.GetTempPath(), "nightflit-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(output, exe, env, data);
        }
        finally
        {
            // A failed clean-up must not replace the result. DirectoryNotFoundException is an
            // IOException, so a folder that was never created is covered too.
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static bool Measure(TextWriter output, string exe, Dictionary<string, string> env, string data)
    {
        string self = Environment.ProcessPath!, root = GameProcess.RepoRoot();
        List<double> game = [], plain = [], plainExit = [], headless = [];
        for (int i = 0; i < Runs; i++)
        {
            // A fresh data folder each time: a first launch, as cold as it gets.
            string dir = Path.Combine(data, i.ToString());
            var shown = FirstFrame(exe, ["--data-dir", dir, "--windowed", "--screenshot-after", "0.5", Path.Combine(dir, "shot.png")], env, RaylibHost.StartUpLine);
            // Gives two figures: the first frame the plain program reports, and its life from
            // spawn to exit, which the headless run is held against. Running all three programs in
            // each round spreads a slow spell of the machine over them.
            var (plainShown, plainSeconds) = Timed(() => FirstFrame(self, [PlainStart.Argument, root], env, PlainStart.Line));
            var (_, headlessSeconds) = Timed(() => GameProcess.Run(exe, ["--headless", "--simulate", "0.1", "--seed", "1"], null, null));
            if (shown is not { } g || plainShown is not { } p)
            {
                output.WriteLine("start: a run did not report its first frame");
                return false;
            }
            game.Add(g);
            plain.Add(p);
            plainExit.Add(plainSeconds);
            headless.Add(headlessSeconds);
        }
        // Each side's median is taken before dividing, so one slow round sways neither: 0.42 s
        // against 0.40 s gives a ratio of 1.05.
        double firstFrame = GameProcess.Median(game), ratio = GameProcess.Median(headless) / GameProcess.Median(plainExit);
        output.WriteLine($"start.window: first frame {firstFrame:0.000} s after the process started, median of {Runs} (plain Raylib-cs program {GameProcess.Median(plain):0.000} s; target ≤ {TargetFirstFrameSeconds})");
        output.WriteLine($"start.headless: summary of --simulate 0.1 in {GameProcess.Median(headless):0.000} s from spawn to exit vs the plain program's {GameProcess.Median(plainExit):0.000} s: {ratio:0.00}× (target ≤ {TargetHeadlessRatio})");
        // Both targets must hold; the plain program's first frame is printed for comparison only.
        return firstFrame <= TargetFirstFrameSeconds && ratio <= TargetHeadlessRatio;
    }

    /// <summary>The seconds a line starting with <paramref name="prefix"/> in the program's output reports.</summary>
    private static double? FirstFrame(string file, string[] args, Dictionary<string, string> env, string prefix)
    {
        var (_, text) = GameProcess.Run(file, args, null, env);
        foreach (var line in text.Split('\n'))
        {
            // The prefix may stand anywhere in the line, so text before it does no harm. From
            // "plain first frame 0.212 s after the process started" the rest is trimmed and cut at
            // the first space, leaving "0.212".
            int at = line.IndexOf(prefix, StringComparison.Ordinal);
            if (at < 0) continue;
            var figure = line[(at + prefix.Length)..].Trim().Split(' ')[0];
            if (double.TryParse(figure, NumberStyles.Float, CultureInfo.InvariantCulture, out double s)) return s;
        }
        return null;
    }

    /// <summary>
    /// GameProcess.Run returns only once the child has exited, so the time spans process creation,
    /// reading its output and its shutdown.
    /// </summary>
    private static (T Result, double Seconds) Timed<T>(Func<T> run)
    {
        long start = Stopwatch.GetTimestamp();
        var result = run();
        return (result, Stopwatch.GetElapsedTime(start).TotalSeconds);
    }
}
