using System.Text.Json;

namespace Nightflit.Bench.Process;

/// <summary>
/// Balance as a person meets it: the bot playing like one (<c>--autoplay human</c>: a quarter of a
/// second late, sometimes wrong) plays one run on each of 100 seeds with the default tuning, through
/// the command a user runs on the Release build, and the stage each run reached is counted. Most
/// runs should get to stage 3, and few to stage 8.
/// </summary>
public sealed class BalanceBenchmark : IBenchmark
{
    public const int Seeds = 100;

    /// <summary>Share of runs that reach stage 3 at least ("most").</summary>
    public const double MostReachThree = 0.6;

    /// <summary>Largest share of runs that reach stage 8 ("rarely").</summary>
    public const double FewReachEight = 0.15;

    private const string Seconds = "3600";

    public string Name => "balance";

    public string Description => $"--headless --autoplay human --one-run, seeds 1-{Seeds}: stage reached (target: ≥ {MostReachThree:P0} reach 3, ≤ {FewReachEight:P0} reach 8)";

    public bool Run(TextWriter output)
    {
        if (GameProcess.Build(out var log) is not { } exe)
        {
            output.WriteLine("balance: the Release build failed\n" + log);
            return false;
        }
        var stages = new int[Seeds];
        var failed = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(1, Seeds + 1, new ParallelOptions { MaxDegreeOfParallelism = 4 }, seed =>
        {
            var (code, text) = GameProcess.Run(exe, ["--headless", "--autoplay", "human", "--one-run", "--simulate", Seconds, "--seed", seed.ToString()], null, null);
            if (code != 0 || FirstRunStage(text) is not { } stage) failed.Add($"seed {seed} (exit {code})");
            else stages[seed - 1] = stage;
        });
        if (!failed.IsEmpty)
        {
            output.WriteLine($"balance: {string.Join(", ", failed)} failed");
            return false;
        }
        Print(output, stages);
        double three = stages.Count(s => s >= 3) / (double)Seeds, eight = stages.Count(s => s >= 8) / (double)Seeds;
        output.WriteLine($"balance.reach3: {three:P0} of runs (target ≥ {MostReachThree:P0})");
        output.WriteLine($"balance.reach8: {eight:P0} of runs (target ≤ {FewReachEight:P0})");
        output.WriteLine($"balance.median: stage {GameProcess.Median(stages.Select(s => (double)s).ToArray()):0.#}");
        return three >= MostReachThree && eight <= FewReachEight;
    }

    private static void Print(TextWriter output, int[] stages)
    {
        for (int stage = stages.Min(); stage <= stages.Max(); stage++)
        {
            int n = stages.Count(s => s == stage);
            output.WriteLine($"balance.stage{stage}: {n,3} {new string('#', n)}");
        }
    }

    /// <summary>The first run's stage from the summary line (the one JSON line of standard output).</summary>
    private static int? FirstRunStage(string output)
    {
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith('{')) continue;
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.TryGetProperty("firstRunStage", out var s) && s.GetInt32() > 0) return s.GetInt32();
        }
        return null;
    }
}
