using Nightflit.Engine;
using Nightflit.Engine.Raylib;
using Nightflit.Game;
using Nightflit.Game.Content;
using Raylib_cs;

namespace Nightflit.Bench.Stage;

/// <summary>
/// The real run stage as the game plays it (scene 2, the bot at the controls, seed 3) drawn in the
/// window, against a plain Raylib-cs replay of the same frames drawing each recorded sprite whole,
/// at the same size, as a plain program would. Besides the frame ratio: the pixel fill of both
/// (window pixels their sprites and triangles cover), and one frame captured from each side and
/// compared pixel by pixel, so that a saving never shows.
/// </summary>
public sealed class RealStageBenchmark : ReplayBenchmark
{
    public const double TargetRatio = 1.15;
    public const double TargetFillShare = 0.5;

    /// <summary>A pixel counts as changed when a channel differs by more than this (of 255).</summary>
    public const int VisibleStep = 8;

    /// <summary>Share of changed pixels allowed: edges of bilinear pieces may round differently.</summary>
    public const double TargetChangedShare = 0.001;

    private double enginePixels, plainPixels;

    public override string Name => "realstage";

    public override string Description => $"the real run stage (bot playing) in the window vs a plain Raylib-cs program drawing the same content: frame ratio (target ≤ {TargetRatio}), pixel fill (target ≤ {TargetFillShare} of the plain one's), screenshots compared";

    private protected override void Load(Action<int> step)
    {
        GameStatics.ResetAll();
        GameScenes.RegisterAll();
        AutoplayBot.Install(GameScenes.RunSceneIndex);
        SceneManager.LoadScene(GameScenes.RunSceneIndex);
        for (int i = 0; i < 600 && GameManager.Instance is not { HasStarted: true }; i++) step(1);
        if (GameManager.Instance is null) throw new InvalidOperationException("The run scene did not start");
    }

    private protected override bool Report(TextWriter output, Window.FrameSplit engine, Window.FrameSplit replay)
    {
        double ratio = engine.FrameMs / replay.FrameMs;
        output.WriteLine($"{Name}.ratio: {ratio:0.000} whole frame (CPU side {engine.CpuMs / replay.CpuMs:0.000}; target ≤ {TargetRatio})");
        return ratio <= TargetRatio;
    }

    private protected override void Measuring(RaylibRenderBackend backend, PlainReplay plain, bool start)
    {
        enginePixels = backend.PixelsFilled - (start ? 0 : enginePixels);
        plainPixels = plain.PixelsFilled - (start ? 0 : plainPixels);
    }

    private protected override bool After(TextWriter output, Action<int> step, RaylibRenderBackend backend, RecordedFrames block, PlainReplay plain)
    {
        double share = enginePixels / plainPixels;
        const int frames = Blocks * FramesPerBlock;
        output.WriteLine($"{Name}.fill: {enginePixels / frames / 1e6:0.00} Mpx per frame vs the plain program's {plainPixels / frames / 1e6:0.00} Mpx: {share:0.000} of it (target ≤ {TargetFillShare})");
        return share <= TargetFillShare & SameLook(output, step, backend, block, plain);
    }

    /// <summary>One more frame, captured as the engine drew it and as the plain replay draws it; the two must look the same.</summary>
    private bool SameLook(TextWriter output, Action<int> step, RaylibRenderBackend backend, RecordedFrames block, PlainReplay plain)
    {
        string folder = Path.Combine(Path.GetTempPath(), "nightflit-realstage");
        Directory.CreateDirectory(folder);
        string engineShot = Path.Combine(folder, "engine.png"), plainShot = Path.Combine(folder, "plain.png");
        block.Restart();
        backend.RequestCapture(engineShot);
        step(1);
        plain.Prepare();
        plain.CapturePath = plainShot;
        plain.DrawFrames();
        var (changed, total) = Compare(engineShot, plainShot);
        double share = changed / (double)total;
        output.WriteLine($"{Name}.look: {changed} of {total} pixels differ by more than {VisibleStep}/255 ({share:P3}; target ≤ {TargetChangedShare:P1}); shots in {folder}");
        return share <= TargetChangedShare;
    }

    private static unsafe (int Changed, int Total) Compare(string a, string b)
    {
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            if (ia.Width != ib.Width || ia.Height != ib.Height || ia.Data == null || ib.Data == null) return (1, 1);
            var ca = Raylib.LoadImageColors(ia);
            var cb = Raylib.LoadImageColors(ib);
            int n = ia.Width * ia.Height, changed = 0;
            for (int i = 0; i < n; i++)
                if (Differs(ca[i], cb[i])) changed++;
            Raylib.UnloadImageColors(ca);
            Raylib.UnloadImageColors(cb);
            return (changed, n);
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }

    private static bool Differs(Raylib_cs.Color x, Raylib_cs.Color y) =>
        Math.Abs(x.R - y.R) > VisibleStep || Math.Abs(x.G - y.G) > VisibleStep || Math.Abs(x.B - y.B) > VisibleStep;
}
