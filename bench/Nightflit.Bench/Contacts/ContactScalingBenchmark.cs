using System.Diagnostics;
using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Bench.Contacts;

/// <summary>
/// The contact pass of a lane shooter at growing crowd sizes: circle and box areas drifting left at
/// mixed speeds in 5 lanes, so they keep overtaking each other (contacts begin and end every step) and
/// wrap round at the left end. The lanes grow with the crowd, so the density stays that of play and a
/// linear pass costs the same per area at every size.
/// </summary>
public sealed class ContactScalingBenchmark : IBenchmark
{
    private static readonly int[] Sizes = [500, 1000, 2000, 4000, 8000];
    private const int Lanes = 5;
    private const float Spacing = 1.2f;
    private const float LaneGap = 1.5f;
    private const int WarmUpSteps = 3000;
    private const int Batches = 9;

    /// <summary>Area-steps per measured batch: small crowds run more steps, so every batch lasts about as long.</summary>
    private const int AreaStepsPerBatch = 400_000;

    /// <summary>Cost per area at the largest size over that at the smallest.</summary>
    private const double MaxCostRatio = 2.0;

    public string Name => "contacts";

    public string Description => "trigger contact pass, 500 to 8000 areas in 5 lanes: time per pass, cost per area, bytes per step";

    public bool Run(TextWriter output)
    {
        double basePerArea = 0;
        bool ok = true;
        foreach (int n in Sizes)
        {
            var (best, median, bytesPerStep, contacts) = Measure(n);
            // The ratio uses the best batch: other work on the machine only ever adds time.
            double perArea = best / n;
            if (basePerArea == 0) basePerArea = perArea;
            double ratio = perArea / basePerArea;
            output.WriteLine($"contacts.pass.n{n}: {best:F1} us (median {median:F1} us)");
            output.WriteLine($"contacts.ratio.n{n}: {ratio:F2} x (cost per area against n{Sizes[0]})");
            output.WriteLine($"contacts.alloc.n{n}: {bytesPerStep:F1} bytes/step");
            output.WriteLine($"contacts.live.n{n}: {contacts} contacts");
            if (bytesPerStep > 0)
            {
                output.WriteLine($"  missed: {bytesPerStep:F1} bytes per step at n{n}, target 0");
                ok = false;
            }
            if (n == Sizes[^1] && ratio > MaxCostRatio)
            {
                output.WriteLine($"  missed: cost per area at n{n} is {ratio:F2}x that at n{Sizes[0]}, target {MaxCostRatio}x at most");
                ok = false;
            }
        }
        return ok;
    }

    /// <returns>Microseconds per pass in the best and the median batch, bytes allocated per pass, contacts at the end.</returns>
    private static (double Best, double Median, double BytesPerStep, int Contacts) Measure(int n)
    {
        var platform = new HeadlessPlatform(null);
        using var runtime = new EngineRuntime(new EngineOptions
        {
            Platform = platform,
            Seed = 1,
            LogToConsole = false,
            DebugLogFileName = null,
        });
        runtime.MakeCurrent();
        try
        {
            var crowd = new Crowd(n, new Random(n));
            for (int i = 0; i < WarmUpSteps; i++) Step(runtime, crowd);

            int steps = Math.Max(20, AreaStepsPerBatch / n);
            var perStep = new double[Batches];
            long bytes = 0;
            for (int b = 0; b < Batches; b++)
            {
                long ticks = 0;
                for (int s = 0; s < steps; s++)
                {
                    crowd.Move();
                    long allocated = GC.GetAllocatedBytesForCurrentThread();
                    long start = Stopwatch.GetTimestamp();
                    runtime.Contacts.Step();
                    ticks += Stopwatch.GetTimestamp() - start;
                    bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
                }
                perStep[b] = ticks * 1e6 / Stopwatch.Frequency / steps;
            }
            Array.Sort(perStep);
            return (perStep[0], perStep[Batches / 2], (double)bytes / (Batches * steps), runtime.Contacts.ContactCount);
        }
        finally
        {
            try { Directory.Delete(platform.PersistentDataPath, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Step(EngineRuntime runtime, Crowd crowd)
    {
        crowd.Move();
        runtime.Contacts.Step();
    }

    /// <summary>The moving areas; moved by hand so that only the contact pass is timed.</summary>
    private sealed class Crowd
    {
        private readonly Transform[] transforms;
        private readonly float[] speeds;
        private readonly float laneLength;

        public Crowd(int n, Random rng)
        {
            transforms = new Transform[n];
            speeds = new float[n];
            laneLength = n / Lanes * Spacing;
            for (int i = 0; i < n; i++)
            {
                var go = new GameObject($"area{i}");
                int lane = i % Lanes;
                float x = i / Lanes * Spacing + rng.NextSingle() * 0.5f;
                go.Transform.LocalPosition = new Vector3(x, lane * LaneGap, 0);
                go.Transform.LocalRotation = rng.NextSingle() * 360;
                if (i % 2 == 0) go.AddComponent<CircleCollider2D>(c => c.Radius = 0.4f);
                else go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.8f, 0.6f));
                transforms[i] = go.Transform;
                speeds[i] = (1f + rng.NextSingle() * 3f) * Time.FixedDeltaTime;
            }
        }

        public void Move()
        {
            for (int i = 0; i < transforms.Length; i++)
            {
                var t = transforms[i];
                var p = t.LocalPosition;
                p.X -= speeds[i];
                if (p.X < 0) p.X += laneLength;
                t.LocalPosition = p;
            }
        }
    }
}
