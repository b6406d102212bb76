/*
 * Adds a decaying room tail to a signal, one sample per call. Each input feeds six delay loops
 * side by side; their summed output then passes through three short allpass stages in series,
 * which smear the echoes. The buffers and positions persist between calls, so use one instance per
 * signal and feed it samples in order.
 */
namespace Nightflit.Tools.SoundGen.Core;

/// <summary>A small Schroeder-style room: damped feedback combs in parallel, then allpass diffusers.</summary>
internal sealed class Reverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491];
    private static readonly int[] AllpassTunings = [556, 441, 341];

    private readonly float[][] _combs;
    private readonly int[] _combPos;
    private readonly float[] _combLow;
    private readonly float[][] _allpasses;
    private readonly int[] _allpassPos;
    private readonly float _feedback;
    private readonly float _damp;
    private readonly float _wet;

    /// <param name="size">0..1, how long the tail rings.</param>
    /// <param name="damp">0..1, how quickly the highs die away.</param>
    /// <param name="wet">The level of the reverberated signal added to the dry one.</param>
    public Reverb(int sampleRate, float size, float damp, float wet)
    {
        // The tunings are sample counts at 44100 Hz; scaling keeps the delay times the same, so
        // 1116 becomes 558 at 22050 Hz.
        var scale = sampleRate / 44100f;
        _combs = [.. CombTunings.Select(t => new float[Math.Max(1, (int)(t * scale))])];
        _combPos = new int[_combs.Length];
        _combLow = new float[_combs.Length];
        _allpasses = [.. AllpassTunings.Select(t => new float[Math.Max(1, (int)(t * scale))])];
        _allpassPos = new int[_allpasses.Length];
        // A size of 0..1 maps to 0.7..0.98, below 1 so the loops die away.
        _feedback = 0.7f + 0.28f * size;
        _damp = damp;
        _wet = wet;
    }

    public float Next(float x)
    {
        // Scaled down because the combs build up: at 0.98 feedback, one raises a steady input
        // 50-fold.
        var input = x * 0.015f;
        var sum = 0f;
        for (var i = 0; i < _combs.Length; i++)
        {
            var buffer = _combs[i];
            var output = buffer[_combPos[i]];
            // This low-pass sits inside the loop, so highs fade a little more with each pass.
            _combLow[i] = output * (1f - _damp) + _combLow[i] * _damp;
            buffer[_combPos[i]] = input + _combLow[i] * _feedback;
            _combPos[i] = (_combPos[i] + 1) % buffer.Length;
            sum += output;
        }
        for (var i = 0; i < _allpasses.Length; i++)
        {
            var buffer = _allpasses[i];
            var delayed = buffer[_allpassPos[i]];
            // Store first: the next line replaces sum, which this one still needs.
            buffer[_allpassPos[i]] = sum + delayed * 0.5f;
            sum = delayed - sum;
            _allpassPos[i] = (_allpassPos[i] + 1) % buffer.Length;
        }
        return x + sum * _wet;
    }
}
