/*
 * Runs the leaderboard benchmark for the chosen engines and prints a table of rates and latencies.
 * The engines run one after the other, and their results are printed together once all runs are
 * done. The exit code is 0 when no target was missed, 1 when one was and 2 for an unknown engine
 * name.
 */
using System.Globalization;
using Nightflit.Backend.Bench;

// The backend's leaderboard under load, on loopback only. Options: --engine sqlite|postgres|both,
// --players N (100000), --reads N (per kind, 50000), --concurrency N (32).
string engine = Option("--engine") ?? "both";
int players = Number("--players", 100_000), reads = Number("--reads", 50_000), concurrency = Number("--concurrency", 32);
if (engine is not ("sqlite" or "postgres" or "both"))
{
    Console.Error.WriteLine("--engine takes sqlite, postgres or both");
    return 2;
}
// The load and the server share this process: enough pool threads from the start for both.
ThreadPool.SetMinThreads(Environment.ProcessorCount * 8, Environment.ProcessorCount * 8);
var bench = new LeaderboardBench(players, reads, concurrency);
var results = new List<LeaderboardBench.Result>();
// Each run is awaited before the next begins, so the engines do not compete for the processor.
if (engine is "sqlite" or "both") results.Add(await bench.RunSqliteAsync());
if (engine is "postgres" or "both") results.Add(await bench.RunPostgresAsync());

bool met = true;
Console.WriteLine();
Console.WriteLine($"{players:N0} players; \"most\" = {concurrency} requests in flight; {Environment.ProcessorCount} cores, load average {LoadAverage()}");
foreach (var r in results)
{
    Console.WriteLine(r.Scores.Line($"{r.Engine} score requests, most      "));
    Console.WriteLine(r.ScoresAtRate.Line($"{r.Engine} score requests at 2,000/s "));
    Console.WriteLine(r.TopTen.Line($"{r.Engine} reads top ten, most        "));
    Console.WriteLine(r.Neighbourhood.Line($"{r.Engine} reads neighbourhood, most  "));
    Console.WriteLine(r.ReadsAtRate.Line($"{r.Engine} reads (mix) at 5,000/s    "));
    Console.WriteLine(r.Floor.Line($"{r.Engine} plain upserts (floor), most"));
    if (r.FloorWithNotify is { } notify) Console.WriteLine(notify.Line($"{r.Engine} upserts + NOTIFY, most     "));
    // Targets are set for SQLite; the PostgreSQL figures are printed for comparison and cannot
    // change the exit code.
    if (r.Engine != "sqlite") continue;
    // Two runs are judged together: the rate comes from the run at full load, the p99 from the run
    // at a fixed 2,000/s. The &= still evaluates its right side after a miss, so both verdicts are
    // printed.
    met &= Verdict("score requests ≥ 2,000/s, p99 ≤ 20 ms at that rate",
        r.Scores.PerSecond >= LeaderboardBench.ScoreRate && r.ScoresAtRate.Percentile(99) <= 20);
    // The slower of the two kinds of read has to reach the rate on its own.
    met &= Verdict("leaderboard reads ≥ 5,000/s, p99 ≤ 20 ms at that rate",
        Math.Min(r.TopTen.PerSecond, r.Neighbourhood.PerSecond) >= LeaderboardBench.ReadRate && r.ReadsAtRate.Percentile(99) <= 20);
}
return met ? 0 : 1;

static string LoadAverage() =>
    File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

static bool Verdict(string target, bool ok)
{
    Console.WriteLine($"sqlite target {target}: {(ok ? "met" : "MISSED")}");
    return ok;
}

// The value is the argument after the first occurrence of the name; an absent name, or one at the
// very end, gives null and so the default.
string? Option(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

// Plain digits are required: "50000" parses, while "50,000" or "-1" throws a FormatException.
int Number(string name, int fallback) =>
    Option(name) is { } text ? int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture) : fallback;
