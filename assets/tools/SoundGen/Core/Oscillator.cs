/*
 * Keeps a phase in cycles and advances it by frequency over sample rate on each call, leaving the
 * waveform itself to Osc.
 */
namespace Nightflit.Tools.SoundGen.Core;

/// <summary>A running oscillator that integrates a changing frequency, so pitch sweeps stay smooth.</summary>
internal sealed class Oscillator(Wave wave, int sampleRate, double startPhase = 0)
{
    private double _phase = startPhase;

    public float Next(float frequency)
    {
        var step = frequency / (double)sampleRate;
        var v = wave switch
        {
            Wave.Triangle => Osc.Triangle(_phase),
            Wave.Saw => Osc.Saw(_phase, step),
            Wave.Square => Osc.Square(_phase, step),
            _ => Osc.Sine(_phase),
        };
        _phase += step;
        if (_phase >= 1.0)
        {
            // Removing all whole cycles covers steps longer than one cycle and keeps the phase
            // small enough to stay precise.
            _phase -= Math.Floor(_phase);
        }
        return v;
    }
}
