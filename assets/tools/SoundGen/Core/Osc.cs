namespace Nightflit.Tools.SoundGen.Core;

/// <summary>Oscillator shapes over a phase in cycles. Saw and square are band-limited with polyBLEP
/// (given the phase step per sample) so high notes do not fizz with aliasing.</summary>
internal static class Osc
{
    public static float Sine(double phase) => MathF.Sin((float)(phase % 1.0) * MathF.Tau);

    public static float Triangle(double phase)
    {
        var p = (float)(phase % 1.0);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    public static float Saw(double phase, double step)
    {
        var p = phase % 1.0;
        return (float)(2.0 * p - 1.0 - PolyBlep(p, step));
    }

    public static float Square(double phase, double step)
    {
        var p = phase % 1.0;
        var v = p < 0.5 ? 1.0 : -1.0;
        v += PolyBlep(p, step);
        v -= PolyBlep((p + 0.5) % 1.0, step);
        return (float)v;
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
