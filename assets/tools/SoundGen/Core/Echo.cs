/*
 * Delays a signal through a circular buffer and feeds each repeat back through a low-pass, so an
 * instance carries state from sample to sample and suits one signal.
 */
namespace Nightflit.Tools.SoundGen.Core;

/// <summary>A feedback delay whose repeats get darker each time round.</summary>
internal sealed class Echo(int sampleRate, float delaySeconds, float feedback, float mix)
{
    private readonly float[] _line = new float[Math.Max(1, (int)(delaySeconds * sampleRate))];
    private readonly OnePole _tone = new(sampleRate);
    private int _pos;

    public float Next(float x)
    {
        // Read before overwriting, so the delay is the full buffer length; the first repeat is
        // heard unfiltered.
        var delayed = _line[_pos];
        _line[_pos] = x + _tone.LowPass(delayed, 3500f) * feedback;
        _pos = (_pos + 1) % _line.Length;
        return x + delayed * mix;
    }
}
