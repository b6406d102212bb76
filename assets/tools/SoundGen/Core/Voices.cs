namespace Nightflit.Tools.SoundGen.Core;

/// <summary>Building blocks the effects and instruments are made of: swept tones, filtered noise, struck partials.</summary>
internal static class Voices
{
    /// <summary>An oscillator whose frequency and level follow functions of time.</summary>
    public static void Tone(Track track, float at, float seconds, Wave wave, Func<float, float> frequency, Func<float, float> level, float gain = 1f)
    {
        var osc = new Oscillator(wave, track.SampleRate);
        track.Add(at, seconds, t => osc.Next(frequency(t)) * level(t), gain);
    }

    /// <summary>Noise through a resonant filter whose cutoff follows a function of time.</summary>
    public static void Noise(Track track, float at, float seconds, uint seed, FilterMode mode, Func<float, float> cutoff, float q,
        Func<float, float> level, float gain = 1f)
    {
        var noise = new NoiseSource(seed);
        var filter = new StateVariableFilter(track.SampleRate);
        track.Add(at, seconds, t =>
        {
            filter.Step(noise.Next(), cutoff(t), q);
            var v = mode switch
            {
                FilterMode.LowPass => filter.LowPass,
                FilterMode.HighPass => filter.HighPass,
                _ => filter.BandPass,
            };
            return v * level(t);
        }, gain);
    }

    /// <summary>Struck modes: sines at the given frequencies, each dying away at its own rate.</summary>
    public static void Struck(Track track, float at, (float Frequency, float Decay, float Gain)[] modes, float attack = 0.001f, float gain = 1f)
    {
        var longest = modes.Max(m => m.Decay) * 1.5f;
        foreach (var (frequency, decay, modeGain) in modes)
        {
            Tone(track, at, longest, Wave.Sine, _ => frequency, t => Envelope.Percussive(t, attack, decay), modeGain * gain);
        }
    }

    /// <summary>A low thud: a sine falling fast in pitch, the body of every hit.</summary>
    public static void Thud(Track track, float at, float fromHz, float toHz, float drop, float decay, float gain)
    {
        Tone(track, at, decay * 1.4f, Wave.Sine, t => Envelope.Glide(t, fromHz, toHz, drop), t => Envelope.Percussive(t, 0.002f, decay), gain);
    }
}
