/*
 * Adds single notes and drum hits to a track the caller owns, at a start time in seconds. The
 * sustained voices build fresh oscillators and filters for each note and hand the track a function
 * that it runs per sample; the pluck and the drums describe their sound to the shared voices
 * instead. No state is kept here between calls, so notes can be written in whatever order suits
 * the caller.
 */
using Nightflit.Tools.SoundGen.Core;

namespace Nightflit.Tools.SoundGen.Music;

/// <summary>The band: a soft saw pad, a plucked string, a round bass, a flute-like lead and light drums.</summary>
internal static class Instruments
{
    private static readonly float[] PadDetune = [-7f, 0f, 7f];

    public static void Pad(Track track, float at, float seconds, IEnumerable<float> frequencies, float gain, float cutoff)
    {
        const float release = 1.4f;
        foreach (var f in frequencies)
        {
            foreach (var cents in PadDetune)
            {
                // The last argument comes to 0, 0.30 and 0.61 for the three detuned copies, so the
                // saws start spread out and not in step.
                var osc = new Oscillator(Wave.Saw, track.SampleRate, (cents + 7f) / 23f);
                var filter = new StateVariableFilter(track.SampleRate);
                // There are 1200 cents to the octave: 7 cents is a factor of 1.00405, which moves
                // 220 Hz to 220.9 Hz.
                var freq = f * MathF.Pow(2f, cents / 1200f);
                // The voice runs 2.24 s past the held time, 1.6 times the release, so the fade is
                // not cut off short.
                track.Add(at, seconds + release * 1.6f, t =>
                {
                    // Using at + t ties the sweep to the song's time, so all voices of a chord and
                    // the chords after it share one slow movement between 0.6 and 1.0 of the
                    // cutoff.
                    var sweep = cutoff * (0.8f + 0.2f * MathF.Sin(MathF.Tau * 0.15f * (at + t)));
                    return filter.Step(osc.Next(freq), sweep, 0.7f).LowPass * Envelope.Adsr(t, 0.9f, 0.6f, 0.8f, release, seconds);
                }, gain / PadDetune.Length);
            }
        }
    }

    /// <summary>A plucked string as struck harmonics: the higher the harmonic, the faster it dies.</summary>
    public static void Pluck(Track track, float at, float frequency, float gain, float decay)
    {
        // The limit sits below half the sample rate (9261 Hz at 22050) because the loop tests the
        // unstretched harmonic, and the stretch added below raises the tenth by 4 %.
        var nyquist = track.SampleRate * 0.42f;
        var modes = new List<(float, float, float)>();
        for (var k = 1; k <= 10 && k * frequency < nyquist; k++)
        {
            // Plucked a fifth of the way along the string: that sets how loud each harmonic starts.
            var shape = MathF.Abs(MathF.Sin(k * MathF.PI * 0.2f)) / MathF.Pow(k, 1.1f);
            // Upper harmonics are stretched slightly sharp, as on a stiff string. With a decay of
            // 1.6 the second gets 0.94 and the tenth 0.22; the fifth and tenth start almost
            // silent, because the sine in their shape is zero there.
            modes.Add((frequency * k * (1f + 0.0004f * k * k), decay / (1f + 0.7f * (k - 1)), shape));
        }
        Voices.Struck(track, at, [.. modes], 0.003f, gain);
    }

    public static void Bass(Track track, float at, float seconds, float frequency, float gain)
    {
        var sine = new Oscillator(Wave.Sine, track.SampleRate);
        var tri = new Oscillator(Wave.Triangle, track.SampleRate);
        var lp = new OnePole(track.SampleRate);
        track.Add(at, seconds + 0.3f, t =>
            lp.LowPass(sine.Next(frequency) + 0.35f * tri.Next(frequency), 900f) * Envelope.Adsr(t, 0.012f, 0.2f, 0.75f, 0.12f, seconds), gain);
    }

    public static void Lead(Track track, float at, float seconds, float frequency, float gain)
    {
        var sine = new Oscillator(Wave.Sine, track.SampleRate);
        var tri = new Oscillator(Wave.Triangle, track.SampleRate);
        // The seed comes from the pitch, 4400 for 440 Hz, so a note gets the same breath in every
        // run.
        var breath = new NoiseSource((uint)(frequency * 10f));
        var lp = new OnePole(track.SampleRate);
        track.Add(at, seconds + 0.5f, t =>
        {
            // The vibrato is 0.5 % either way at 5 Hz and fades in over the first 0.3 s, so the
            // attack is in tune.
            var vibrato = 1f + 0.005f * MathF.Sin(MathF.Tau * 5f * t) * MathF.Min(t / 0.3f, 1f);
            var f = frequency * vibrato;
            var v = sine.Next(f) * 0.8f + tri.Next(f) * 0.25f + lp.LowPass(breath.Next(), 2500f) * 0.06f;
            return v * Envelope.Adsr(t, 0.06f, 0.3f, 0.7f, 0.3f, seconds);
        }, gain);
    }

    public static void Kick(Track track, float at, float gain) => Voices.Thud(track, at, 115f, 45f, 0.08f, 0.28f, gain);

    /// <summary>
    /// The noise runs for two decay times, 0.07 s by default. Callers vary the seed so that
    /// repeated hits are not identical.
    /// </summary>
    public static void Hat(Track track, float at, float gain, uint seed, float decay = 0.035f) =>
        Voices.Noise(track, at, decay * 2f, seed, FilterMode.HighPass, _ => 7000f, 0.8f, t => Envelope.Percussive(t, 0.0008f, decay), gain);

    public static void Brush(Track track, float at, float gain, uint seed)
    {
        Voices.Noise(track, at, 0.3f, seed, FilterMode.BandPass, _ => 2200f, 0.6f, t => Envelope.Percussive(t, 0.004f, 0.18f), gain);
        Voices.Thud(track, at, 210f, 160f, 0.04f, 0.09f, gain * 0.5f);
    }

    public static void Shaker(Track track, float at, float gain, uint seed) =>
        Voices.Noise(track, at, 0.1f, seed, FilterMode.BandPass, _ => 6000f, 0.9f, t => Envelope.Percussive(t, 0.012f, 0.05f), gain);
}
