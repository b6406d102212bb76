/*
 * Times a scene of moving trigger objects in a headless engine and checks that its frames allocate
 * nothing. Run creates the host before Populate, which receives no reference to it and reaches the
 * engine only through its shared state. The host is then stepped through a warm-up and a measured
 * stretch, and only the second is timed. During both, each Mover shifts itself, adds its contacts
 * to one static counter and, for a share of them, runs the Pulse routine.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Bench.Frame;

/// <summary>
/// One headless frame with 2,000 active objects that move and carry trigger areas, a share of them
/// running routines: update, routines and the contact pass, without drawing.
/// </summary>
public sealed class FrameBenchmark : IBenchmark
{
    private const int Objects = 2000;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 3000;
    private const float FieldHalfWidth = 100f;

    public string Name => "frame";

    public string Description => "headless frame: 2,000 moving objects with trigger areas and routines";

    public bool Run(TextWriter output)
    {
        using var host = new HeadlessHost(seed: 7) { RenderFrames = false };
        Populate();
        // Stepped before the counters are read, so that JIT compilation and other first-use costs
        // stay out of the figures.
        host.Step(WarmupFrames);

        // Counts bytes allocated on this thread only, and is read outside the timed interval at
        // both ends.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Step(MeasuredFrames);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        double msPerFrame = elapsed.TotalMilliseconds / MeasuredFrames;
        double bytesPerFrame = allocated / (double)MeasuredFrames;
        output.WriteLine($"objects: {Objects}");
        output.WriteLine($"frame time: {msPerFrame:0.000} ms");
        output.WriteLine($"allocated per frame: {bytesPerFrame:0.0} bytes ({allocated} over {MeasuredFrames} frames; target 0)");
        output.WriteLine($"contacts entered: {Mover.Enters}");
        // The verdict rests on allocation alone: one allocation in 3,000 frames fails it, while
        // the frame time is only printed.
        return allocated == 0;
    }

    private static void Populate()
    {
        // The fixed seed gives each run the same positions and speeds, so figures can be compared.
        var rng = new RandomGenerator(11);
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject($"mover{i}");
            // Spread over a wide field so that contacts come and go as in a busy stage, not all at once.
            go.Transform.Position = new Vector3(rng.Range(-FieldHalfWidth, FieldHalfWidth), rng.Range(-10f, 10f), 0);
            if (i % 2 == 0) go.AddComponent<CircleCollider2D>().Radius = 0.7f;
            else go.AddComponent<BoxCollider2D>().Size = new Vector2(1.4f, 1f);
            var mover = go.AddComponent<Mover>();
            mover.Speed = rng.Range(4f, 9f);
            // Multiples of ten are even, so the 200 objects with a routine all carry circles.
            if (i % 10 == 0) mover.StartRoutine(mover.Pulse());
        }
    }

    /// <summary>Moves left and wraps around; counts the contacts it meets.</summary>
    private sealed class Mover : Behaviour
    {
        private static readonly WaitForSeconds PulseWait = new(0.25f);

        /// <summary>
        /// Shared by all movers and counted from the first warm-up frame, so the printed total
        /// covers more than the measured frames.
        /// </summary>
        public static long Enters;
        public float Speed;

        protected internal override void Update()
        {
            var p = Transform.LocalPosition;
            p.X -= Speed * Time.DeltaTime;
            // Adding the full width keeps the overshoot: -100.5 becomes 99.5 rather than exactly
            // 100.
            if (p.X < -FieldHalfWidth) p.X += 2 * FieldHalfWidth;
            Transform.LocalPosition = p;
        }

        protected internal override void OnTriggerEnter2D(Collider2D other) => Enters++;

        public IEnumerator Pulse()
        {
            while (true)
            {
                Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
                yield return PulseWait;
                Transform.LocalScale = Vector3.One;
                // Without this second yield the loop would set the scale back to 1.1 at once, and
                // no frame would see it at one.
                yield return null;
            }
        }
    }
}
