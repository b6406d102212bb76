/*
 * Synthesizes four game sounds as mono tracks at the requested sample rate. Each public method
 * creates a track of fixed length, adds its voices on top of one another, and returns it. All but
 * Flap finish by running the whole track through a reverb, which must come last because Process
 * rewrites the samples in place and later additions would stay dry. Oscillators and filters hold
 * state, so each voice gets its own.
 */
using Nightflit.Tools.SoundGen.Core;

namespace Nightflit.Tools.SoundGen.Effects;

/// <summary>The bat's own sounds and the run's moments: flap, stage-up, death and revive.</summary>
internal static class GameSounds
{
    public static Track Flap(int rate)
    {
        var track = new Track(rate, 0.25f);
        Voices.Noise(track, 0f, 0.24f, 101, FilterMode.BandPass, t => Envelope.Glide(t, 1500f, 450f, 0.16f), 0.7f,
            t => Envelope.Percussive(t, 0.014f, 0.15f));
        Voices.Thud(track, 0.004f, 95f, 70f, 0.05f, 0.07f, 0.3f);
        return track;
    }

    /// <summary>A bright little arpeggio up to a held major chord (the relative major of the game's key).</summary>
    public static Track StageUp(int rate)
    {
        var track = new Track(rate, 1.8f);
        var notes = new[] { "G4", "B4", "D5", "G5" };
        for (var i = 0; i < notes.Length; i++)
        {
            Brass(track, i * 0.09f, Pitch.Of(notes[i]), 0.16f, 0.55f);
        }
        // The chord enters at 0.38 s, after the last arpeggio note starts at 0.27 s, and each note
        // is doubled an octave higher by a chime.
        foreach (var note in new[] { "G5", "B5", "D6" })
        {
            Brass(track, 0.38f, Pitch.Of(note), 0.7f, 0.4f);
            PickupSounds.Chime(track, 0.38f, Pitch.Of(note) * 2f, 0.5f, 0.12f);
        }
        var reverb = new Reverb(rate, 0.6f, 0.4f, 0.45f);
        return track.Process(reverb.Next);
    }

    public static Track Death(int rate)
    {
        var track = new Track(rate, 2.0f);
        var lp = new OnePole(rate);
        var osc = new Oscillator(Wave.Triangle, rate);
        // The fourth entry is not a separate note but the pitch the last one sags to.
        var steps = new[] { Pitch.Of("B4"), Pitch.Of("G4"), Pitch.Of("E4"), Pitch.Of("E4") * 0.8f };
        track.Add(0f, 1.6f, t =>
        {
            // Three falling notes, each sliding into the next, the last one sagging flat.
            var i = Math.Min((int)(t / 0.36f), 2);
            // Each note holds for 0.26 s, then u runs from 0 to 1 over the last 0.1 s of its 0.36
            // s slot, so it reaches the next pitch just as that note begins.
            var u = Math.Clamp((t - i * 0.36f - 0.26f) / 0.1f, 0f, 1f);
            var f = i < 2 ? Lerp(steps[i], steps[i + 1], u) : Envelope.Glide(t - 0.72f, steps[2], steps[3], 0.8f);
            f *= 1f + 0.012f * MathF.Sin(MathF.Tau * 5f * t);
            return lp.LowPass(osc.Next(f), 1800f) * Envelope.Adsr(t, 0.02f, 0.2f, 0.75f, 0.45f, 1.15f);
        });
        var reverb = new Reverb(rate, 0.7f, 0.5f, 0.55f);
        return track.Process(reverb.Next);
    }

    public static Track Revive(int rate)
    {
        var track = new Track(rate, 1.8f);
        foreach (var (ratio, gain) in new[] { (1f, 0.5f), (1.25f, 0.35f), (1.5f, 0.35f), (2f, 0.25f) })
        {
            // The ratios form a major chord plus the octave, and all rise one octave in 1.2 s.
            Voices.Tone(track, 0f, 1.5f, Wave.Sine, t => Envelope.Glide(t, Pitch.Of("A4") * ratio, Pitch.Of("A5") * ratio, 1.2f),
                t => Envelope.Adsr(t, 0.3f, 0.3f, 0.8f, 0.3f, 1.2f) * (1f - 0.3f * (0.5f + 0.5f * MathF.Sin(MathF.Tau * 12f * t))), gain);
        }
        var sparkle = new NoiseSource(113);
        for (var i = 0; i < 18; i++)
        {
            // The 0.7 power packs the chimes closer with time: gaps shrink from about 0.16 s to
            // 0.05 s.
            var at = 0.1f + MathF.Pow(i / 18f, 0.7f) * 1.2f;
            PickupSounds.Chime(track, at, sparkle.Range(2200f, 5200f), 0.12f, 0.12f + 0.1f * i / 18f);
        }
        var reverb = new Reverb(rate, 0.7f, 0.3f, 0.55f);
        return track.Process(reverb.Next);
    }

    private static void Brass(Track track, float at, float frequency, float hold, float gain)
    {
        var saw = new Oscillator(Wave.Saw, track.SampleRate);
        var square = new Oscillator(Wave.Square, track.SampleRate);
        var filter = new StateVariableFilter(track.SampleRate);
        // The extra 0.5 s is twice the release time, so the note has faded to almost nothing
        // before it is cut.
        track.Add(at, hold + 0.5f, t =>
        {
            var cutoff = 700f + 3000f * Envelope.Percussive(t, 0.03f, 0.35f);
            // The slight detuning makes the two waves drift in and out of phase, which thickens
            // the tone.
            var v = saw.Next(frequency) * 0.6f + square.Next(frequency * 1.003f) * 0.3f;
            return filter.Step(v, cutoff, 0.9f).LowPass * Envelope.Adsr(t, 0.012f, 0.1f, 0.7f, 0.25f, hold);
        }, gain);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
