/*
 * Filters one sample per Step call and leaves the low, band and high-pass results in properties
 * until the next call.
 */
namespace Nightflit.Tools.SoundGen.Core;

/// <summary>A resonant two-pole state-variable filter (trapezoidal form), stable under fast cutoff sweeps.</summary>
internal sealed class StateVariableFilter(int sampleRate)
{
    private float _s1;
    private float _s2;

    public float LowPass { get; private set; }

    public float BandPass { get; private set; }

    public float HighPass { get; private set; }

    public StateVariableFilter Step(float x, float cutoff, float q)
    {
        // The clamp keeps the tangent's argument at or below 0.45π, short of its pole at π/2.
        var g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, sampleRate * 0.45f) / sampleRate);
        var r = 1f / (2f * q);
        // The high-pass is solved first because the other two outputs build on it.
        HighPass = (x - (2f * r + g) * _s1 - _s2) / (1f + 2f * r * g + g * g);
        BandPass = g * HighPass + _s1;
        _s1 = g * HighPass + BandPass;
        LowPass = g * BandPass + _s2;
        _s2 = g * BandPass + LowPass;
        return this;
    }
}
