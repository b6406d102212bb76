/*
 * Plays numbered cases against one temporary root directory and reports on standard output. The
 * constructor builds a healthy template data folder; for each index RunCase copies it, damages the
 * copy through MenuCase or ChallengeCase, starts the game on it and judges exceptions and coins.
 * Run starts a watchdog thread first, which reads the shared case number, description and start
 * time to end a case that overruns. A case's draws depend on the seed and its index alone, so it
 * can be repeated without the cases before it.
 */
using System.Diagnostics;
using Nightflit.Engine;
using Nightflit.Game;

namespace Nightflit.Fuzz;

/// <summary>
/// Runs a range of cases in this process, one after the other (the game's managers are class-wide,
/// so one game at a time per process). Prints "done N" after each case and a line per fault:
/// "crash N …", "lost N …"; a case that runs past the time limit prints "hang N …" and ends the
/// process, and the parent starts a new worker after it.
/// </summary>
internal sealed class FuzzWorker
{
    private const int CaseSeconds = 30;

    private readonly int seed;
    private readonly string root;
    private readonly string template;
    private readonly string? keep;
    /// <summary>
    /// Stopwatch timestamp of the running case; 0 until the first case begins, which the watchdog
    /// takes as nothing to time.
    /// </summary>
    private long caseStarted;
    private int currentCase = -1;
    /// <summary>
    /// Damage done in the running case, for the hang line. Static because the static case methods
    /// set it, volatile because the watchdog thread reads it.
    /// </summary>
    private static volatile string currentWhat = "";

    public FuzzWorker(int seed, string? keep)
    {
        this.seed = seed;
        this.keep = keep;
        root = Directory.CreateTempSubdirectory("nightflit-fuzz-").FullName;
        template = Path.Combine(root, "template");
        // This starts the game once in this process, before Run has started the watchdog, so the
        // time limit does not cover it.
        SeedFolder.Make(template);
    }

    public void Run(int from, int count)
    {
        StartWatchdog();
        try
        {
            for (int i = from; i < from + count; i++) RunCase(i);
        }
        finally
        {
            TryDelete(root);
        }
    }

    private void RunCase(int index)
    {
        Volatile.Write(ref currentCase, index);
        currentWhat = "";
        Interlocked.Exchange(ref caseStarted, Stopwatch.GetTimestamp());
        // Neighbouring indexes get neighbouring seeds: seed 1, case 7 gives 1,000,010. Two harness
        // seeds share no value until an index reaches 1,000,003, and a large seed simply wraps
        // around.
        var random = new Random(unchecked(seed * 1_000_003 + index));
        var folder = Path.Combine(root, "case");
        // Copy does not overwrite, so leftovers of the case before would make it throw.
        TryDelete(folder);
        Copy(template, folder);
        var done = new List<string>();
        Fault? fault;
        try
        {
            fault = random.Next(100) < 15 ? ChallengeCase(folder, random, done) : MenuCase(folder, random, done);
        }
        catch (Exception e)
        {
            // The first six lines of the exception are joined with bars, which keeps the report on
            // a single output line.
            fault = new Fault("crash", string.Join(" | ", e.ToString().Split('\n').Take(6).Select(l => l.Trim())));
        }
        if (fault is not null)
        {
            Console.WriteLine($"{fault.Kind} {index} {string.Join("; ", done)}: {fault.Text}");
            Keep(folder, index);
        }
        Console.WriteLine($"done {index}");
    }

    /// <summary>Damages one to three of the game's files, starts the game to its menu and closes it.</summary>
    private sealed record Fault(string Kind, string Text);

    private static Fault? MenuCase(string folder, Random random, List<string> done)
    {
        // Nine cases in ten damage one file; the tenth damages two or three, since Next(1, 3)
        // yields 1 or 2. The same target can be drawn twice.
        int files = 1 + (random.Next(10) == 0 ? random.Next(1, 3) : 0);
        for (int k = 0; k < files; k++)
        {
            var target = Mutator.Targets[random.Next(Mutator.Targets.Length)];
            done.Add($"{target.RelativePath}: {Mutator.Apply(folder, target, random)}");
        }
        currentWhat = string.Join("; ", done);
        int coins, exceptions;
        // Coins are read inside the block because disposing the session resets the game's statics.
        // The checks come after it, once the quit hooks have run and the folder is in its final
        // state.
        using (var session = GameSession.ToMenu(folder, random.Next()))
        {
            coins = SaveManager.GetCoins();
            exceptions = session.Exceptions;
        }
        if (exceptions > 0) return new Fault("crash", $"{exceptions} exceptions escaped a component");
        // Any difference from the seeded 500 needs an explanation, not just a drop: 480 from the
        // previous save passes only if Told finds a notice or a kept copy.
        if (coins != SeedFolder.Coins && !Told(folder)) return new Fault("lost", $"coins {SeedFolder.Coins} → {coins} without a notice or a kept-aside copy");
        // A second start on the same folder shows whether the coins seen in memory are also the
        // ones on disk.
        int again = CoinsOnNextStart(folder);
        if (again != coins) return new Fault("lost", $"coins {coins} at the end, {again} on the next start");
        return null;
    }

    /// <summary>Damages the example challenge file, reads it as --challenge does and plays what it accepts.</summary>
    private static Fault? ChallengeCase(string folder, Random random, List<string> done)
    {
        var path = Path.Combine(folder, "challenge.json");
        File.Copy(SeedFolder.ExampleChallengePath, path);
        done.Add($"challenge.json: {Mutator.Apply(folder, new Mutator.Target("challenge.json", null), random)}");
        currentWhat = string.Join("; ", done);
        GameStatics.ResetAll();
        WeeklyChallengeFile? file;
        using (var reader = new HeadlessHost(1, folder))
        {
            reader.Runtime.DebugLog.ToConsole = false;
            // A refused file ends the case without a fault, since damaged input may rightly be
            // turned down. Only an accepted one is played, for 1,200 frames.
            if (!WeeklyChallengeFileStore.TryRead(path, out file) || file is null) return null;
        }
        int coinsBefore = SeedFolder.Coins, coins, exceptions;
        using (var session = GameSession.PlayChallenge(folder, random.Next(), file, frames: 60 * 20))
        {
            coins = SaveManager.GetCoins();
            exceptions = session.Exceptions;
        }
        if (exceptions > 0) return new Fault("crash", $"{exceptions} exceptions escaped a component");
        // A run may earn coins, so only a total below the seeded 500 counts as a loss.
        if (coins < coinsBefore) return new Fault("lost", $"a challenge run took coins {coinsBefore} → {coins}");
        return null;
    }

    /// <summary>The player was told (the menu's notice) or the damaged profile is kept aside.</summary>
    private static bool Told(string folder)
    {
        var log = Path.Combine(folder, "Log.txt");
        // These phrases must match the game's log messages; if the wording changes there,
        // recovered profiles are reported as lost.
        if (File.Exists(log) && File.ReadAllText(log) is var text
            && (text.Contains("A new profile starts in place of the damaged one") || text.Contains("is used in place of the damaged one"))) return true;
        var data = Path.Combine(folder, ".Data");
        return Directory.Exists(data) && Directory.EnumerateFiles(data, "GameData.json*.bad*").Any();
    }

    private static int CoinsOnNextStart(string folder)
    {
        GameStatics.ResetAll();
        using var host = new HeadlessHost(1, folder);
        host.Runtime.DebugLog.ToConsole = false;
        new GameObject("SaveManager").AddComponent<SaveManager>();
        host.Step();
        SaveManager.LoadLocalData();
        int coins = SaveManager.GetCoins();
        GameStatics.ResetAll();
        return coins;
    }

    private void StartWatchdog()
    {
        var thread = new Thread(() =>
        {
            while (true)
            {
                Thread.Sleep(1000);
                var started = Interlocked.Read(ref caseStarted);
                // With a check each second, a hang is noticed about 30 to 31 seconds into the
                // case.
                if (started == 0 || Stopwatch.GetElapsedTime(started).TotalSeconds < CaseSeconds) continue;
                Console.WriteLine($"hang {Volatile.Read(ref currentCase)} {currentWhat}: ran past {CaseSeconds} s");
                Console.Out.Flush();
                Keep(Path.Combine(root, "case"), Volatile.Read(ref currentCase));
                // Environment.Exit does not run the finally block in Run, so the temporary root is
                // removed here, after Keep has copied the case out of it.
                TryDelete(root);
                Environment.Exit(3);
            }
        }) { IsBackground = true };
        thread.Start();
    }

    private void Keep(string folder, int index)
    {
        if (keep is null) return;
        var to = Path.Combine(keep, $"case-{seed}-{index}");
        TryDelete(to);
        try { Copy(folder, to); }
        catch (Exception e) when (AtomicFile.IsRoutine(e)) { }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(file);
            // Links and special files are left out: opening a pipe with no writer would block, and
            // a link to an endless device would never finish copying. A kept case lacks them, but
            // its report line names the damage.
            if (info.LinkTarget is not null || !FileKind.IsRegularFile(file)) continue;
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (AtomicFile.IsRoutine(e)) { }
    }
}
