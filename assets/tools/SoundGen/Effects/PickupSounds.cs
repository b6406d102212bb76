/*
 * Builds two pickup sounds and supplies the Chime bell that GameSounds also uses. Voices are added
 * to a track first, then an echo or reverb runs over the finished mix.
 */
using Nightflit.Tools.SoundGen.Core;

namespace Nightflit.Tools.SoundGen.Effects;

/// <summary>The friendly sounds: a coin's bright two-note chime and the warm rise of health.</summary>
internal static class PickupSounds
{
    public static Track Coin(int rate)
    {
        var track = new Track(rate, 0.6f);
        Chime(track, 0f, Pitch.Of("B5"), 0.16f, 0.7f);
        // The second note starts while the first still rings, and its longer decay makes it the
        // one that lingers.
        Chime(track, 0.075f, Pitch.Of("E6"), 0.42f, 1f);
        var echo = new Echo(rate, 0.11f, 0.3f, 0.25f);
        return track.Process(echo.Next);
    }

    public static Track Health(int rate)
    {
        var track = new Track(rate, 0.9f);
        // Pitch and level depend on time alone, so several voices can share them.
        Func<float, float> glide = t => Envelope.Glide(t, Pitch.Of("C5"), Pitch.Of("G5"), 0.32f) * (1f + 0.006f * MathF.Sin(MathF.Tau * 5.5f * t));
        Func<float, float> level = t => Envelope.Adsr(t, 0.05f, 0.2f, 0.6f, 0.3f, 0.45f);
        Voices.Tone(track, 0f, 0.85f, Wave.Triangle, glide, level, 0.6f);
        Voices.Tone(track, 0f, 0.85f, Wave.Sine, glide, level, 0.5f);
        // This octave voice starts 80 ms late; adding 0.08 to its time keeps its glide and vibrato
        // in step with the others.
        Voices.Tone(track, 0.08f, 0.75f, Wave.Sine, t => glide(t + 0.08f) * 2f, t => level(t) * 0.8f, 0.15f);
        // Enters just after the glide settles on G5 at 0.32 s.
        Chime(track, 0.36f, Pitch.Of("G6"), 0.3f, 0.25f);
        var reverb = new Reverb(rate, 0.5f, 0.4f, 0.5f);
        return track.Process(reverb.Next);
    }

    /// <summary>A small bell: the fundamental, a bright octave and a faint inharmonic shimmer.</summary>
    public static void Chime(Track track, float at, float frequency, float decay, float gain) =>
        Voices.Struck(track, at, [(frequency, decay, 0.6f), (frequency * 2f, decay * 0.6f, 0.25f), (frequency * 2.76f, decay * 0.35f, 0.12f)], 0.002f, gain);
}
