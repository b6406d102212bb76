/*
 * Synthesizes three longer effects from swept noise and gliding tones. Each method layers its
 * voices into a fresh track through Voices; Shockwave and SlowMotion then pass the whole mix
 * through a reverb, while Cyclone is returned dry. Fixed seeds make the noise the same each time,
 * and different seeds keep Cyclone's two layers from being copies of each other.
 */
using Nightflit.Tools.SoundGen.Core;

namespace Nightflit.Tools.SoundGen.Effects;

/// <summary>The three spells: cyclone whoosh, shockwave boom and the slow-motion "whoom".</summary>
internal static class SpellSounds
{
    public static Track Cyclone(int rate)
    {
        var track = new Track(rate, 1.0f);
        // A swoop of band-passed noise that circles (the amplitude wobble) as it rises and falls.
        Voices.Noise(track, 0f, 0.95f, 71, FilterMode.BandPass,
            t => t < 0.4f ? Envelope.Glide(t, 300f, 2400f, 0.4f) : Envelope.Glide(t - 0.4f, 2400f, 700f, 0.55f), 2.2f,
            t => Envelope.Swell(t, 0.38f, 0.95f) * (1f - 0.3f * (0.5f + 0.5f * MathF.Sin(MathF.Tau * 9f * t))));
        // A higher, narrower layer that turns at 0.45 s, slightly after the first, so the two
        // peaks do not coincide.
        Voices.Noise(track, 0f, 0.95f, 73, FilterMode.BandPass,
            t => t < 0.45f ? Envelope.Glide(t, 450f, 3400f, 0.45f) : Envelope.Glide(t - 0.45f, 3400f, 1000f, 0.5f), 3f,
            t => Envelope.Swell(t, 0.45f, 0.95f), 0.6f);
        return track;
    }

    public static Track Shockwave(int rate)
    {
        var track = new Track(rate, 1.9f);
        Voices.Thud(track, 0f, 72f, 32f, 0.6f, 1.2f, 1f);
        Voices.Noise(track, 0f, 1.2f, 83, FilterMode.LowPass, t => Envelope.Glide(t, 900f, 120f, 0.5f), 0.8f,
            t => Envelope.Percussive(t, 0.004f, 0.9f), 0.9f);
        Voices.Noise(track, 0f, 0.02f, 89, FilterMode.HighPass, _ => 1200f, 0.7f, t => Envelope.Percussive(t, 0.0005f, 0.01f), 0.35f);
        var reverb = new Reverb(rate, 0.75f, 0.6f, 0.6f);
        // The soft clip comes before the reverb, so the summed layers stay within ±1 going in
        // while the tail is left undistorted: 0.5 becomes tanh(0.8), about 0.66.
        return track.Process(x => reverb.Next(MathF.Tanh(x * 1.6f)));
    }

    public static Track SlowMotion(int rate)
    {
        var track = new Track(rate, 1.6f);
        Func<float, float> level = t => Envelope.Adsr(t, 0.08f, 0.3f, 0.7f, 0.35f, 0.95f);
        Func<float, float> pitch = t => Envelope.Glide(t, 520f, 110f, 1.1f);
        Voices.Tone(track, 0f, 1.5f, Wave.Sine, pitch, level, 0.6f);
        // The 0.4% detune beats against the sine about twice a second at 520 Hz, slowing as the
        // pitch falls.
        Voices.Tone(track, 0f, 1.5f, Wave.Triangle, t => pitch(t) * 1.004f, level, 0.3f);
        Voices.Tone(track, 0f, 1.5f, Wave.Sine, t => pitch(t) * 0.5f, level, 0.3f);
        // The swell reaches zero at 1.3 s, so the noise is silent before its 1.4 s run ends.
        Voices.Noise(track, 0f, 1.4f, 97, FilterMode.BandPass, t => Envelope.Glide(t, 1800f, 250f, 1.1f), 1.5f,
            t => Envelope.Swell(t, 0.25f, 1.3f), 0.5f);
        var reverb = new Reverb(rate, 0.8f, 0.5f, 0.7f);
        return track.Process(reverb.Next);
    }
}
