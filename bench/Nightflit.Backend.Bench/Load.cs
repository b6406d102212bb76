using System.Diagnostics;

namespace Nightflit.Backend.Bench;

/// <summary>
/// Two ways to load the server: a fixed number of calls in flight (the most it can do), and a fixed
/// rate of arrivals (what a given rate costs: each call is timed from when it was due, so a server
/// that falls behind shows it in the percentiles instead of slowing the load down).
/// </summary>
public static class Load
{
    public static async Task<Latencies> AtRateAsync(int count, double perSecond, Func<int, Task> call)
    {
        var latencies = new Latencies(count);
        var calls = new Task[count];
        int failures = 0;
        async Task Timed(int i, long due)
        {
            try
            {
                await call(i);
                latencies.Add(Stopwatch.GetTimestamp() - due);
            }
            catch (Exception e) when (e is HttpRequestException or InvalidOperationException or TaskCanceledException)
            {
                if (Interlocked.Increment(ref failures) == 1) Console.Error.WriteLine($"  first failure: {e.Message}");
            }
        }
        // A thread of its own keeps the arrivals on time however busy the pool is.
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        long start = Stopwatch.GetTimestamp();
        var pacer = new Thread(() =>
        {
            double ticksPerCall = Stopwatch.Frequency / perSecond;
            for (int i = 0; i < count; i++)
            {
                long due = start + (long)(i * ticksPerCall);
                while (Stopwatch.GetTimestamp() < due) Thread.SpinWait(20);
                calls[i] = Timed(i, due);
            }
        }) { IsBackground = true, Priority = ThreadPriority.Highest };
        pacer.Start();
        await Task.Run(pacer.Join);
        await Task.WhenAll(calls);
        latencies.Wall = Stopwatch.GetElapsedTime(start);
        latencies.Cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        if (failures > 0) throw new InvalidOperationException($"{failures} of {count} calls failed");
        return latencies;
    }

    public static async Task<Latencies> RunAsync(int count, int concurrency, Func<int, Task> call, string? progress = null)
    {
        var latencies = new Latencies(count);
        int next = -1, failures = 0;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        async Task Worker()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < count)
            {
                long start = Stopwatch.GetTimestamp();
                try
                {
                    await call(i);
                }
                catch (Exception e) when (e is HttpRequestException or InvalidOperationException or TaskCanceledException)
                {
                    if (Interlocked.Increment(ref failures) == 1) Console.Error.WriteLine($"  first failure: {e.Message}");
                    continue;
                }
                latencies.Add(Stopwatch.GetTimestamp() - start);
                if (progress is not null && (i + 1) % 20_000 == 0) Console.WriteLine($"  {progress}: {i + 1:N0} of {count:N0}");
            }
        }
        await Task.WhenAll(Enumerable.Range(0, concurrency).Select(_ => Task.Run(Worker)));
        latencies.Wall = wall.Elapsed;
        latencies.Cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        if (failures > 0) throw new InvalidOperationException($"{failures} of {count} calls failed");
        return latencies;
    }
}
