using System.Diagnostics;
using Nightflit.Engine;
using Nightflit.Engine.Raylib;
using Raylib_cs;

namespace Nightflit.Bench.Stage;

/// <summary>
/// A run stage drawn in the real window (under Xvfb when no display is set): whole engine frames
/// through <see cref="RaylibRenderBackend"/>, against a plain Raylib-cs loop that replays the
/// sprites, texts and triangles of the very frames the engine has just drawn. Mean frame times and
/// their ratios; the stage itself comes from the subclass.
/// </summary>
public abstract class ReplayBenchmark : IBenchmark
{
    // Past the thousand calls after which the game's tiering optimises a method called once a frame.
    public const int WarmupFrames = 1200;
    public const int FramesPerBlock = 100;
    public const int Blocks = 10;
    private const float FrameTime = 1f / 60f;

    public abstract string Name { get; }

    public abstract string Description { get; }

    /// <summary>Loads the stage on the current runtime; <c>step</c> runs that many of its frames.</summary>
    private protected abstract void Load(Action<int> step);

    /// <summary>Prints the figures of the measured blocks; false when a target is missed.</summary>
    private protected abstract bool Report(TextWriter output, Window.FrameSplit engine, Window.FrameSplit replay);

    /// <summary>Called as the measured blocks start and once they are done.</summary>
    private protected virtual void Measuring(RaylibRenderBackend backend, PlainReplay plain, bool start) { }

    /// <summary>After the measured blocks, with the last frames still recorded; true by default.</summary>
    private protected virtual bool After(TextWriter output, Action<int> step, RaylibRenderBackend backend, RecordedFrames block, PlainReplay plain) => true;

    public bool Run(TextWriter output)
    {
        using var display = VirtualDisplay.Acquire(out var reason);
        if (display is null)
        {
            output.WriteLine($"{Name}: skipped ({reason})");
            return true;
        }
        display.UseInThisProcess();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, $"Nightflit {Name} benchmark");
        Raylib.SetTargetFPS(0);
        var dataPath = Path.Combine(Path.GetTempPath(), "nightflit-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(output, dataPath);
        }
        finally
        {
            Nightflit.Game.GameStatics.ResetAll();
            Raylib.CloseWindow();
            try { Directory.Delete(dataPath, recursive: true); }
            catch (IOException) { }
        }
    }

    private bool Measure(TextWriter output, string dataPath)
    {
        FontLibrary.InstallDefaults();
        using var backend = new RaylibRenderBackend();
        var recorder = new RecordingBackend(backend);
        using var runtime = new EngineRuntime(new EngineOptions
        {
            Render = recorder, Platform = new HeadlessPlatform(dataPath), Seed = 3, LogToConsole = false,
        });
        runtime.MakeCurrent();
        void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                runtime.Frame(FrameTime);
                runtime.Input.BeginFrame();
            }
        }
        Load(Step);
        Step(WarmupFrames);
        var block = new RecordedFrames(FramesPerBlock);
        recorder.Target = block;
        using var plain = new PlainReplay(block);
        var totals = new DrawTotals();
        Block(Step, plain, block, null);
        TimeSpan enginePresent = backend.PresentTime, plainPresent = plain.PresentTime;
        Measuring(backend, plain, start: true);
        // Alternating blocks, so that drift of the machine weighs on both alike; each plain block
        // draws exactly the frames the engine has just drawn, as the stage's load swings with its rings.
        for (int b = 0; b < Blocks; b++) Block(Step, plain, block, totals);
        Measuring(backend, plain, start: false);
        const int frames = Blocks * FramesPerBlock;
        var engine = Window.FrameSplit.Mean(totals.EngineMs, backend.PresentTime - enginePresent, frames);
        var replay = Window.FrameSplit.Mean(totals.PlainMs, plain.PresentTime - plainPresent, frames);
        output.WriteLine($"{Name}.recorded: per frame on average {totals.Describe(frames)}");
        output.WriteLine($"{Name}.engine: {engine.FrameMs:0.000} ms/frame, CPU side {engine.CpuMs:0.000} (runtime frame: game logic, renderers, UI, RaylibRenderBackend, and the copy kept for the replay)");
        output.WriteLine($"{Name}.plain: {replay.FrameMs:0.000} ms/frame, CPU side {replay.CpuMs:0.000} (plain Raylib-cs replay of the same frames)");
        bool met = Report(output, engine, replay);
        return After(output, Step, backend, block, plain) && met;
    }

    /// <summary>One block of engine frames, recorded, then the plain loop drawing the same frames; null totals is a warm-up.</summary>
    private static void Block(Action<int> step, PlainReplay plain, RecordedFrames block, DrawTotals? totals)
    {
        block.Restart();
        double engine = Time(() => step(FramesPerBlock));
        plain.Prepare();
        double replay = Time(plain.DrawFrames);
        if (totals is null) return;
        totals.EngineMs += engine;
        totals.PlainMs += replay;
        totals.Count(block);
    }

    private static double Time(Action run)
    {
        long start = Stopwatch.GetTimestamp();
        run();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
