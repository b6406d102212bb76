namespace Nightflit.Tools.SoundGen.Core;

/// <summary>One-pole low-pass; its high-pass is the input minus the low-pass.</summary>
internal sealed class OnePole(int sampleRate)
{
    private float _state;

    public float LowPass(float x, float cutoff)
    {
        var a = 1f - MathF.Exp(-MathF.Tau * cutoff / sampleRate);
        _state += a * (x - _state);
        return _state;
    }

    public float HighPass(float x, float cutoff) => x - LowPass(x, cutoff);
}
