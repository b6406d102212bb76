/*
 * Builds four short impact sounds from the same recipe: a falling sine thud for weight, with noise
 * bursts, struck partials or a swept tone layered over it. Voices adds every layer into the one
 * track, so the layers' order does not matter, and start offsets and decays shape the hit. Noise
 * seeds are fixed, so the result repeats from run to run.
 */
using Nightflit.Tools.SoundGen.Core;

namespace Nightflit.Tools.SoundGen.Effects;

/// <summary>A hit per hazard: each a low thud with its own character on top.</summary>
internal static class HitSounds
{
    public static Track Garlic(int rate)
    {
        var track = new Track(rate, 0.4f);
        Voices.Thud(track, 0f, 160f, 55f, 0.12f, 0.26f, 1f);
        // A soft, wet squish: dark noise that swells for a moment.
        Voices.Noise(track, 0f, 0.2f, 11, FilterMode.LowPass, t => Envelope.Glide(t, 1400f, 300f, 0.15f), 0.9f,
            t => Envelope.Percussive(t, 0.012f, 0.12f), 0.55f);
        Voices.Tone(track, 0.005f, 0.05f, Wave.Sine, t => Envelope.Glide(t, 700f, 420f, 0.04f), t => Envelope.Percussive(t, 0.002f, 0.03f), 0.2f);
        return track;
    }

    public static Track Bullet(int rate)
    {
        var track = new Track(rate, 0.45f);
        // The partials are not whole multiples of one another, which sounds metallic, and the
        // higher ones are quieter and die sooner.
        Voices.Struck(track, 0f, [(2350f, 0.09f, 0.35f), (3170f, 0.07f, 0.28f), (4420f, 0.05f, 0.22f), (5930f, 0.035f, 0.16f)]);
        Voices.Noise(track, 0f, 0.02f, 23, FilterMode.HighPass, _ => 3000f, 0.7f, t => Envelope.Percussive(t, 0.0005f, 0.008f), 0.6f);
        // Starting 12 ms late lets the ping and click be heard ahead of the thud.
        Voices.Thud(track, 0.012f, 140f, 60f, 0.08f, 0.2f, 0.95f);
        return track;
    }

    public static Track Stake(int rate)
    {
        var track = new Track(rate, 0.4f);
        Voices.Struck(track, 0f, [(420f, 0.10f, 0.6f), (983f, 0.055f, 0.35f), (1650f, 0.03f, 0.2f), (2610f, 0.018f, 0.1f)]);
        Voices.Noise(track, 0f, 0.04f, 31, FilterMode.BandPass, _ => 900f, 1.5f, t => Envelope.Percussive(t, 0.0008f, 0.015f), 0.9f);
        Voices.Thud(track, 0f, 120f, 62f, 0.06f, 0.16f, 0.8f);
        return track;
    }

    public static Track Laser(int rate)
    {
        var track = new Track(rate, 0.5f);
        var lp = new OnePole(rate);
        var osc = new Oscillator(Wave.Square, rate);
        track.Add(0f, 0.32f, t =>
        {
            // The pitch swings 8% either way, 32 times a second, on top of the fall.
            var wobble = 1f + 0.08f * MathF.Sin(MathF.Tau * 32f * t);
            var f = Envelope.Glide(t, 1400f, 170f, 0.26f) * wobble;
            return lp.LowPass(osc.Next(f), 2600f) * Envelope.Percussive(t, 0.002f, 0.24f);
        }, 0.45f);
        // Crackle: noise chopped into random bursts, fading out.
        var gate = new NoiseSource(41);
        // Lives outside the lambda so that the last gate state survives between samples.
        var open = 0f;
        Voices.Noise(track, 0f, 0.18f, 43, FilterMode.BandPass, _ => 3200f, 0.8f, t =>
        {
            // Time is cut into slots of 1/900 s. In even slots the gate is redrawn at every
            // sample; in odd slots the last draw holds. A draw opens it about 45% of the time, as
            // the noise spans -1..1.
            if (((int)(t * 900f) & 1) == 0)
            {
                open = gate.Next() > 0.1f ? 1f : 0f;
            }
            return open * Envelope.Percussive(t, 0.001f, 0.14f);
        }, 0.5f);
        Voices.Thud(track, 0f, 110f, 50f, 0.1f, 0.22f, 0.8f);
        return track;
    }
}
