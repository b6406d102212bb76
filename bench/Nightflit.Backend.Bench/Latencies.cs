using System.Diagnostics;

namespace Nightflit.Backend.Bench;

/// <summary>The figures of one timed phase: how many requests, how long in all, and each one's time.</summary>
public sealed class Latencies(int capacity)
{
    private readonly long[] ticks = new long[capacity];
    private int count;

    public TimeSpan Wall { get; set; }

    /// <summary>Processor time the whole process spent in the phase (load and server together).</summary>
    public TimeSpan Cpu { get; set; }

    public void Add(long elapsedTicks) => ticks[Interlocked.Increment(ref count) - 1] = elapsedTicks;

    public int Count => count;

    public double PerSecond => count / Wall.TotalSeconds;

    public double Percentile(double p)
    {
        var sorted = ticks.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        if (sorted.Length == 0) return 0;
        int index = Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index] * 1000.0 / Stopwatch.Frequency;
    }

    public string Line(string name) =>
        $"{name}: {PerSecond,9:N0} /s   p50 {Percentile(50),6:F2} ms   p99 {Percentile(99),6:F2} ms   cpu {Cpu.TotalMicroseconds / Math.Max(1, Count),5:F0} µs each   ({Count:N0} in {Wall.TotalSeconds:F1} s)";
}
