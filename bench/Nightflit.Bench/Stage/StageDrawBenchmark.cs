using System.Diagnostics;
using Nightflit.Engine;
using Nightflit.Engine.Raylib;
using Raylib_cs;

namespace Nightflit.Bench.Stage;

/// <summary>
/// The busy run stage drawn in the real window (under Xvfb when no display is set): whole engine
/// frames through <see cref="RaylibRenderBackend"/>, against a plain Raylib-cs loop that replays the
/// sprites, texts and triangles the engine drew in one recorded frame. Mean frame times and their ratio.
/// </summary>
public sealed class StageDrawBenchmark : IBenchmark
{
    public const int WarmupFrames = 900;
    public const int FramesPerBlock = 100;
    public const int Blocks = 10;
    public const double TargetRatio = 1.3;
    private const float FrameTime = 1f / 60f;

    public string Name => "stagedraw";

    public string Description => $"busy run stage drawn in the window: engine frame vs plain Raylib-cs replay, ratio (target ≤ {TargetRatio})";

    public bool Run(TextWriter output)
    {
        using var display = VirtualDisplay.Acquire(out var reason);
        if (display is null)
        {
            output.WriteLine($"stagedraw: skipped ({reason})");
            return true;
        }
        display.UseInThisProcess();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Nightflit stage draw benchmark");
        Raylib.SetTargetFPS(0);
        var dataPath = Path.Combine(Path.GetTempPath(), "nightflit-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(output, dataPath);
        }
        finally
        {
            BusyStage.Unload();
            Raylib.CloseWindow();
            try { Directory.Delete(dataPath, recursive: true); }
            catch (IOException) { }
        }
    }

    private static bool Measure(TextWriter output, string dataPath)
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
        BusyStage.Load(Step);
        Step(WarmupFrames);
        recorder.Recording = true;
        Step(1);
        recorder.Recording = false;
        using var plain = new PlainReplay(recorder.Ops);

        double engineMs = 0, plainMs = 0;
        Step(FramesPerBlock);
        Time(plain.DrawFrame, FramesPerBlock);
        // Alternating blocks, so that drift of the machine weighs on both alike.
        for (int b = 0; b < Blocks; b++)
        {
            engineMs += Time(() => Step(1), FramesPerBlock);
            plainMs += Time(plain.DrawFrame, FramesPerBlock);
        }
        engineMs /= Blocks * FramesPerBlock;
        plainMs /= Blocks * FramesPerBlock;
        double ratio = engineMs / plainMs;
        output.WriteLine($"stagedraw.recorded: {Describe(recorder.Ops)}");
        output.WriteLine($"stagedraw.engine: {engineMs:0.000} ms/frame (runtime frame: game logic, renderers, UI, RaylibRenderBackend)");
        output.WriteLine($"stagedraw.plain: {plainMs:0.000} ms/frame (plain Raylib-cs replay of the recorded draws)");
        output.WriteLine($"stagedraw.ratio: {ratio:0.000} (target ≤ {TargetRatio})");
        return ratio <= TargetRatio;
    }

    /// <summary>Total milliseconds of <paramref name="frames"/> calls, swap included.</summary>
    private static double Time(Action frame, int frames)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static string Describe(List<DrawOp> ops)
    {
        int sprites = 0, batches = 0, vertices = 0, texts = 0, clips = 0;
        foreach (var op in ops)
        {
            if (op.Kind == DrawOpKind.Sprite) sprites++;
            else if (op.Kind == DrawOpKind.Triangles) { batches++; vertices += op.Vertices!.Length; }
            else if (op.Kind == DrawOpKind.Text) texts++;
            else if (op.Kind == DrawOpKind.PushClip) clips++;
        }
        return $"{sprites} sprites, {batches} triangle lists ({vertices} vertices), {texts} text pieces, {clips} clips";
    }
}
