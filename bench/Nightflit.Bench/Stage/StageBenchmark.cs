/*
 * Steps the game without drawing under a steady load and measures the time and managed memory each
 * frame costs. Run loads the stage, steers it through the warm-up and passes it to Measure, which
 * reads the counters around each step. The benchmark passes only when no measured frame allocated
 * and the mean time is within the target; the largest frames, pool growth and activity figures are
 * printed only to explain the result.
 */
using System.Diagnostics;
using Nightflit.Engine;
using Nightflit.Game;

namespace Nightflit.Bench.Stage;

/// <summary>
/// A busy run stage in the real scene 2, headless and without drawing: 20 hazards, a laser, the
/// shockwave's rings and HUD coins in flight. After warm-up: bytes allocated and update time per frame.
/// </summary>
public sealed class StageBenchmark : IBenchmark
{
    public const int WarmupFrames = 3600;
    public const int MeasuredFrames = 3000;
    public const double TargetMs = 0.1;
    private const int ReportedFrames = 8;

    public string Name => "stage";

    public string Description => $"busy run stage (scene 2) headless: bytes and update time per frame (targets 0 bytes, ≤ {TargetMs} ms)";

    public bool Run(TextWriter output)
    {
        using var host = new HeadlessHost(seed: 3) { RenderFrames = false };
        try
        {
            var stage = BusyStage.Load(host.Step);
            for (int f = 0; f < WarmupFrames; f++)
            {
                Steer(host, f);
                host.Step();
            }
            return Measure(host, stage, output);
        }
        finally
        {
            // Runs even when loading or a step throws, and before the using declaration disposes
            // the host.
            BusyStage.Unload();
        }
    }

    private static bool Measure(HeadlessHost host, BusyStage stage, TextWriter output)
    {
        var spells = SpellManager.Instance!;
        // Sized before the loop, so that noting a frame's bytes allocates nothing while measuring.
        var perFrame = new long[MeasuredFrames];
        var madeBefore = Made();
        int allocatingFrames = 0, waves = SpawningManager.Instance!.WavesSpawned, score = ScoreManager.Instance!.GameScore;
        int minHazards = int.MaxValue, ringFrames = 0;
        long ticks = 0, allocated = 0;
        for (int f = 0; f < MeasuredFrames; f++)
        {
            // The warm-up length is a multiple of the 180-frame steering cycle (3600 = 20 × 180),
            // so starting again from frame 0 carries the pattern on without a jump.
            Steer(host, f);
            // Counts this thread's allocations only. Steering and bookkeeping stay outside both
            // readings.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            ticks += Stopwatch.GetTimestamp() - start;
            long d = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (d > 0)
            {
                allocated += d;
                allocatingFrames++;
                perFrame[f] = d;
            }
            minHazards = Math.Min(minHazards, stage.Driver.LiveHazards);
            if (BusyStage.ActiveRoots<ShockwaveController>() > 0) ringFrames++;
        }
        // With a frequency of 10,000,000, 3,000,000 ticks make 300 ms, or 0.1 ms for each of 3000
        // frames. The 1000.0 keeps the division from being done in whole numbers.
        double ms = ticks * 1000.0 / Stopwatch.Frequency / MeasuredFrames;
        double bytesPerFrame = allocated / (double)MeasuredFrames;
        output.WriteLine($"stage.update: {ms:0.000} ms/frame (target ≤ {TargetMs})");
        output.WriteLine($"stage.allocated: {bytesPerFrame:0.0} bytes/frame ({allocated} over {MeasuredFrames} frames, {allocatingFrames} frames allocated; target 0)");
        ReportLargest(perFrame, output);
        ReportPoolGrowth(madeBefore, Made(), output);
        output.WriteLine($"stage.busy: driver hazards ≥ {minHazards}, rings on {ringFrames}/{MeasuredFrames} frames, " +
            $"waves {SpawningManager.Instance!.WavesSpawned - waves}, score +{ScoreManager.Instance!.GameScore - score}, HUD coins {UIManager.Instance?.Coins}, " +
            $"stage {GameManager.Instance!.CurrentStage}, bat casting {spells.Player?.CastingSpell}, exceptions {host.Runtime.ExceptionCount}");
        // Tests the total, not the printed average: 100 bytes over 3000 frames would print as 0.0
        // and still fail.
        return allocated == 0 && ms <= TargetMs;
    }

    /// <summary>The frames that allocated most, to find what did.</summary>
    private static void ReportLargest(long[] perFrame, TextWriter output)
    {
        var order = Enumerable.Range(0, perFrame.Length).Where(f => perFrame[f] > 0).OrderByDescending(f => perFrame[f]).Take(ReportedFrames);
        foreach (int f in order) output.WriteLine($"  frame {f}: {perFrame[f]} bytes");
    }

    private static int[] Made()
    {
        var pool = PoolManager.Instance!;
        // Indexed by the numeric PoolID, so TestingCoin has to stay the highest value; an ID above
        // it would be left out of the report.
        var made = new int[(int)PoolID.TestingCoin + 1];
        for (int k = 0; k < made.Length; k++) made[k] = pool.MadeCount((PoolID)k);
        return made;
    }

    /// <summary>Pools that had to make new objects while measuring: their prewarm counts are short for this stage.</summary>
    private static void ReportPoolGrowth(int[] before, int[] after, TextWriter output)
    {
        for (int k = 0; k < before.Length; k++)
            if (after[k] > before[k]) output.WriteLine($"  pool {(PoolID)k} made {after[k] - before[k]} more (now {after[k]})");
    }

    /// <summary>The bat goes up and down the lanes as a player's would.</summary>
    private static void Steer(HeadlessHost host, int frame)
    {
        // Frames 0 to 89 choose Up and 90 to 179 Down, then the cycle repeats.
        var key = (frame / 45) % 4 < 2 ? Key.Up : Key.Down;
        host.Input.SetKey(Key.Up, false);
        host.Input.SetKey(Key.Down, false);
        // Down only on the first frame of each 45 and released on the next, so every turn is a
        // fresh press: Up at 0 and 45, Down at 90 and 135.
        host.Input.SetKey(key, frame % 45 == 0);
    }
}
