/*
 * Runs the fuzz cases in child processes of this same assembly and turns their output into a
 * report and an exit code. Run cuts the case numbers into ranges with one task each; RunRange
 * starts workers until its range is used up, and RunWorker reads their lines. A line "done N"
 * marks a finished case, and other text is kept as a fault whose first word is its kind and second
 * its case number. The tasks share only the fault bag and the counter.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Nightflit.Fuzz;

/// <summary>
/// Splits the cases between worker processes and sums what they report. A worker that dies (a
/// crash the engine could not catch) or stops itself on a hang is counted against the case it was
/// on, and a new worker goes on from the next case.
/// </summary>
internal static class FuzzRunner
{
    /// <summary>
    /// Raised by several tasks at once, hence Interlocked. Run resets it, so two runs must not
    /// overlap.
    /// </summary>
    private static int doneCount;

    public static int Run(Options o)
    {
        var clock = Stopwatch.StartNew();
        var faults = new ConcurrentBag<string>();
        doneCount = 0;
        // Rounds up so that no case is left over: 5 cases for 4 workers give 2 each, so ranges of
        // 2, 2 and 1, and the empty fourth is dropped. Workers must not be zero.
        int per = (o.Count + o.Workers - 1) / o.Workers;
        var workers = Enumerable.Range(0, o.Workers)
            .Select(w => (From: w * per, Count: Math.Max(0, Math.Min(per, o.Count - w * per))))
            .Where(r => r.Count > 0)
            .Select(r => Task.Run(() => RunRange(o, r.From, r.Count, faults)))
            .ToArray();
        using var progress = new Timer(_ => Console.Error.WriteLine($"  {Volatile.Read(ref doneCount)} of {o.Count} cases, {clock.Elapsed.TotalSeconds:F0} s"),
            null, 10_000, 10_000);
        Task.WaitAll(workers);
        clock.Stop();
        return Report(o, doneCount, faults, clock.Elapsed);
    }

    private static void RunRange(Options o, int from, int count, ConcurrentBag<string> faults)
    {
        int end = from + count;
        int next = from;
        while (next < end)
        {
            int last = RunWorker(o, next, end - next, faults);
            if (last >= end - 1) return;
            // The worker ended early on the case after its last finished one.
            int lostCase = last + 1;
            // A worker that stopped itself may already have reported this case, such as "hang 17
            // ..."; a crash is added only when no fault names it.
            if (!faults.Any(f => f.Split(' ')[1] == lostCase.ToString(CultureInfo.InvariantCulture)))
                faults.Add($"crash {lostCase} the worker process died");
            Interlocked.Increment(ref doneCount);
            // Moves on even if the worker finished nothing, so the loop ends.
            next = lostCase + 1;
        }
    }

    /// <summary>Runs one worker process; returns the last case it finished.</summary>
    private static int RunWorker(Options o, int from, int count, ConcurrentBag<string> faults)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(FuzzRunner).Assembly.Location);
        foreach (var a in new[] { "--worker", o.Seed.ToString(CultureInfo.InvariantCulture), from.ToString(CultureInfo.InvariantCulture), count.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        if (o.Keep is not null) start.ArgumentList.Add(o.Keep);
        using var process = Process.Start(start)!;
        // Error text is read and dropped, so that a full pipe cannot block the worker.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        // One before the range means that no case has finished yet.
        int last = from - 1;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith("done ", StringComparison.Ordinal))
            {
                last = int.Parse(line[5..], CultureInfo.InvariantCulture);
                Interlocked.Increment(ref doneCount);
            }
            else if (line.Length > 0) faults.Add(line);
        }
        process.WaitForExit();
        return last;
    }

    private static int Report(Options o, int done, ConcurrentBag<string> faults, TimeSpan elapsed)
    {
        int Count(string kind) => faults.Count(f => f.StartsWith(kind + " ", StringComparison.Ordinal));
        // Prints at most 50 faults, while the totals below count them all.
        foreach (var f in faults.OrderBy(f => f, StringComparer.Ordinal).Take(50)) Console.WriteLine(f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fuzz: {done} cases in {elapsed.TotalSeconds:F0} s ({done / Math.Max(1, elapsed.TotalSeconds):F0}/s, {o.Workers} workers, seed {o.Seed}): " +
            $"{Count("crash")} crashes, {Count("hang")} hangs, {Count("lost")} profiles lost"));
        return faults.IsEmpty ? 0 : 1;
    }
}
