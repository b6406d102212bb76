using System.Text.Json;

namespace Nightflit.Bench.Process;

/// <summary>
/// The bot playing ten minutes headless, seeds 1 to 10, through the command a user runs
/// (<c>--headless --autoplay --simulate 600 --seed N</c> on the Release build): the speed-up over
/// real time that the game itself prints, median over the seeds.
/// </summary>
public sealed class HeadlessSpeedBenchmark : IBenchmark
{
    public const double TargetSpeedup = 1000;
    private const int Seeds = 10;
    private const string Seconds = "600";

    public string Name => "headless";

    public string Description => $"--headless --autoplay --simulate {Seconds}, seeds 1-{Seeds}: median speed-up over real time (target ≥ {TargetSpeedup:N0}×)";

    public bool Run(TextWriter output)
    {
        if (GameProcess.Build(out var log) is not { } exe)
        {
            output.WriteLine("headless: the Release build failed\n" + log);
            return false;
        }
        var speedups = new List<double>();
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var (code, text) = GameProcess.Run(exe, ["--headless", "--autoplay", "--simulate", Seconds, "--seed", seed.ToString()], null, null);
            if (Speedup(text) is not { } speedup || code != 0)
            {
                output.WriteLine($"headless: seed {seed} failed (exit {code})\n{text}");
                return false;
            }
            speedups.Add(speedup);
        }
        double median = GameProcess.Median(speedups);
        output.WriteLine($"headless.seeds: {string.Join(" ", speedups.Select(s => s.ToString("0")))}");
        output.WriteLine($"headless.speedup: {median:0}× real time, median (min {speedups.Min():0}, max {speedups.Max():0}; target ≥ {TargetSpeedup:N0})");
        return median >= TargetSpeedup;
    }

    /// <summary>The speed-up from the summary line (the one JSON line of standard output).</summary>
    private static double? Speedup(string output)
    {
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith('{')) continue;
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.TryGetProperty("speedup", out var s)) return s.GetDouble();
        }
        return null;
    }
}
