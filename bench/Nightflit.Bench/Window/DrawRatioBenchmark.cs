using System.Diagnostics;
using System.Numerics;
using Nightflit.Engine.Raylib;
using Raylib_cs;

namespace Nightflit.Bench.Window;

/// <summary>
/// 2,000 moving sprites from an atlas plus some text, drawn N frames with VSync off through the
/// render backend and through plain Raylib-cs calls; the mean frame times and their ratio. Runs under
/// Xvfb (started here when no DISPLAY is set).
/// </summary>
public sealed class DrawRatioBenchmark : IBenchmark
{
    public const int SpriteCount = 2000;
    public const int FramesPerBlock = 100;
    public const int Blocks = 10;
    // Past the thousand calls after which the game's tiering optimises a method called once a frame.
    public const int WarmupFrames = 1200;
    public const double TargetRatio = 1.1;
    public const double TargetCpuRatio = 1.3;

    public string Name => "draw";

    public string Description => $"{SpriteCount:N0} sprites + text: render backend vs plain Raylib-cs: whole-frame ratio (target ≤ {TargetRatio}) and CPU-side ratio (target ≤ {TargetCpuRatio})";

    public bool Run(TextWriter output)
    {
        using var display = VirtualDisplay.Acquire(out var reason);
        if (display is null)
        {
            output.WriteLine($"draw: skipped ({reason})");
            return true;
        }
        display.UseInThisProcess();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Nightflit draw benchmark");
        Raylib.SetTargetFPS(0);
        try
        {
            return Measure(output);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static bool Measure(TextWriter output)
    {
        var field = new SpriteField(SpriteCount, new Vector2(DrawScene.HalfHeight * 16 / 9f, DrawScene.HalfHeight), SpriteAtlas.Cells, seed: 7);
        using var engine = new EngineDrawLoop(field);
        using var backend = new BackendDrawLoop();
        using var plain = new PlainDrawLoop();
        IDrawLoop[] loops = [engine, backend, plain];
        var totals = new double[loops.Length];
        foreach (var loop in loops) RunFrames(loop, field, WarmupFrames);
        var warmPresent = loops.Select(l => l.PresentTime).ToArray();
        // Alternating blocks, so that drift of the machine weighs on all alike.
        for (int b = 0; b < Blocks; b++)
            for (int l = 0; l < loops.Length; l++) totals[l] += RunFrames(loops[l], field, FramesPerBlock);
        // The warm-up's flush and swap are left out, as its frame times are.
        var split = new FrameSplit[loops.Length];
        for (int l = 0; l < loops.Length; l++)
            split[l] = FrameSplit.Mean(totals[l], loops[l].PresentTime - warmPresent[l], Blocks * FramesPerBlock);
        output.WriteLine($"draw.engine: {split[0].FrameMs:0.000} ms/frame, CPU side {split[0].CpuMs:0.000} ({engine.Name})");
        output.WriteLine($"draw.backend: {split[1].FrameMs:0.000} ms/frame, CPU side {split[1].CpuMs:0.000} ({backend.Name} alone)");
        output.WriteLine($"draw.plain: {split[2].FrameMs:0.000} ms/frame, CPU side {split[2].CpuMs:0.000} ({plain.Name})");
        return FrameSplit.Report(output, "draw", split[0], split[2], TargetRatio, TargetCpuRatio);
    }

    /// <summary>Total milliseconds of <paramref name="frames"/> frames, swap included.</summary>
    private static double RunFrames(IDrawLoop loop, SpriteField field, int frames)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            field.Step(1f / 60f);
            loop.DrawFrame(field);
        }
        return clock.Elapsed.TotalMilliseconds;
    }
}
