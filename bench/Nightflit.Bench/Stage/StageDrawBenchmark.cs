/*
 * Supplies the stage and the verdict for ReplayBenchmark, which records the engine's frames and
 * times them against the replay. Load passes the step callback to BusyStage, and what
 * FrameSplit.Report returns for the two targets alone decides the pass, as After is not
 * overridden.
 */
namespace Nightflit.Bench.Stage;

/// <summary>The busy run stage (see <see cref="BusyStage"/>) drawn in the window against its plain replay.</summary>
public sealed class StageDrawBenchmark : ReplayBenchmark
{
    public const double TargetRatio = 1.1;
    public const double TargetCpuRatio = 1.3;

    public override string Name => "stagedraw";

    public override string Description => $"busy run stage drawn in the window: engine frame vs plain Raylib-cs replay: whole-frame ratio (target ≤ {TargetRatio}), CPU side (target ≤ {TargetCpuRatio})";

    private protected override void Load(Action<int> step) => BusyStage.Load(step);

    private protected override bool Report(TextWriter output, Window.FrameSplit engine, Window.FrameSplit replay) =>
        Window.FrameSplit.Report(output, Name, engine, replay, TargetRatio, TargetCpuRatio);
}
