using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Nightflit.Engine;
using Nightflit.Game;

namespace Nightflit.Fuzz;

/// <summary>
/// kill -9 during saving games: each round starts a saving game on the worker's data folder, kills
/// it at a random moment (start-up included), then loads the profile as the game does. Every
/// profile must load cleanly (nothing damaged, kept aside or reset) and the coins must never be
/// fewer than the last save the game reported done, nor than the round before.
/// </summary>
internal static class KillSoak
{
    private static readonly object LoadGate = new();

    private sealed class Tally
    {
        public int Rounds, Clean, NotClean, WentBack, Saves;
        public readonly ConcurrentBag<string> Faults = new();
    }

    public static int Run(Options o)
    {
        var clock = Stopwatch.StartNew();
        var tally = new Tally();
        int per = (o.Count + o.Workers - 1) / o.Workers;
        var workers = Enumerable.Range(0, o.Workers)
            .Select(w => (Worker: w, Rounds: Math.Max(0, Math.Min(per, o.Count - w * per))))
            .Where(r => r.Rounds > 0)
            .Select(r => Task.Run(() => RunWorker(o.Seed * 1000 + r.Worker, r.Rounds, tally)))
            .ToArray();
        Task.WaitAll(workers);
        foreach (var f in tally.Faults.Take(50)) Console.WriteLine(f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {tally.Rounds} kills in {clock.Elapsed.TotalSeconds:F0} s ({o.Workers} workers, {tally.Saves} saves reported): " +
            $"{tally.Clean} profiles loaded cleanly, {tally.NotClean} not, coins went back {tally.WentBack} times"));
        return tally.NotClean + tally.WentBack == 0 && tally.Rounds == o.Count ? 0 : 1;
    }

    private static void RunWorker(int seed, int rounds, Tally tally)
    {
        var random = new Random(seed);
        var folder = Directory.CreateTempSubdirectory("nightflit-soak-").FullName;
        try
        {
            int floor = 0;
            for (int r = 0; r < rounds; r++)
            {
                int acked = KillDuringSaves(folder, random, tally);
                // The game's managers are class-wide: one load at a time in this process.
                (int coins, bool clean, string log) loaded;
                lock (LoadGate) loaded = Load(folder);
                var (coins, clean, log) = loaded;
                lock (tally)
                {
                    tally.Rounds++;
                    if (clean) tally.Clean++;
                    else
                    {
                        tally.NotClean++;
                        tally.Faults.Add($"round {r} of worker {seed}: the profile did not load cleanly: {log}");
                    }
                    if (coins < Math.Max(acked, floor))
                    {
                        tally.WentBack++;
                        tally.Faults.Add($"round {r} of worker {seed}: coins {coins} after a kill, last save said {acked}, the round before {floor}");
                    }
                }
                floor = Math.Max(floor, coins);
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Starts the saving game and kills it at a random moment; returns the coins of its last reported save.</summary>
    private static int KillDuringSaves(string folder, Random random, Tally tally)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { typeof(KillSoak).Assembly.Location, "--soak-child", folder, random.Next().ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        int acked = 0;
        using var process = Process.Start(start)!;
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) is not null)
                if (line.StartsWith("saved ", StringComparison.Ordinal))
                {
                    Volatile.Write(ref acked, int.Parse(line[6..], CultureInfo.InvariantCulture));
                    Interlocked.Increment(ref tally.Saves);
                }
        });
        Thread.Sleep(random.Next(80, 1500));
        process.Kill();
        process.WaitForExit();
        reader.Wait();
        return Volatile.Read(ref acked);
    }

    /// <summary>Loads the profile as the game does; clean means nothing was found damaged.</summary>
    private static (int Coins, bool Clean, string Log) Load(string folder)
    {
        GameStatics.ResetAll();
        var logPath = Path.Combine(folder, "Log.txt");
        long before = File.Exists(logPath) ? new FileInfo(logPath).Length : 0;
        int coins;
        using (var host = new HeadlessHost(1, folder))
        {
            host.Runtime.DebugLog.ToConsole = false;
            new GameObject("SaveManager").AddComponent<SaveManager>();
            host.Step();
            SaveManager.LoadLocalData();
            coins = SaveManager.GetCoins();
        }
        GameStatics.ResetAll();
        var added = File.Exists(logPath) ? ReadFrom(logPath, before) : "";
        bool clean = !added.Contains("damaged", StringComparison.Ordinal) && !Directory.EnumerateFiles(folder, "*.bad*", SearchOption.AllDirectories).Any();
        return (coins, clean, added.Trim());
    }

    private static string ReadFrom(string path, long offset)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        stream.Seek(Math.Min(offset, stream.Length), SeekOrigin.Begin);
        return new StreamReader(stream).ReadToEnd();
    }
}
