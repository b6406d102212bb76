namespace Nightflit.Bench.Window;

/// <summary>A loop's mean frame time, and its CPU side: the frame less the flush and swap at its end.</summary>
internal readonly record struct FrameSplit(double FrameMs, double PresentMs)
{
    public double CpuMs => FrameMs - PresentMs;

    public static FrameSplit Mean(double totalMs, TimeSpan present, int frames) => new(totalMs / frames, present.TotalMilliseconds / frames);

    /// <summary>Prints the two ratios of <paramref name="engine"/> over <paramref name="plain"/>; true when both meet their targets.</summary>
    public static bool Report(TextWriter output, string name, FrameSplit engine, FrameSplit plain, double frameTarget, double cpuTarget)
    {
        double frame = engine.FrameMs / plain.FrameMs, cpu = engine.CpuMs / plain.CpuMs;
        output.WriteLine($"{name}.ratio: {frame:0.000} whole frame (target ≤ {frameTarget})");
        output.WriteLine($"{name}.cpu: {cpu:0.000} CPU side, flush and swap excluded: engine {engine.CpuMs:0.000} ms vs plain {plain.CpuMs:0.000} ms " +
            $"(flush and swap {engine.PresentMs:0.000} vs {plain.PresentMs:0.000} ms; target ≤ {cpuTarget})");
        return frame <= frameTarget && cpu <= cpuTarget;
    }
}
