/*
 * Renders two short interface sounds, each into a fresh track at the caller's sample rate. The
 * catalog normalizes the result, so the gains here matter as the balance between layers.
 */
using Nightflit.Tools.SoundGen.Core;

namespace Nightflit.Tools.SoundGen.Effects;

/// <summary>Interface sounds: a soft tick and the gentle "not enough coins" buzz.</summary>
internal static class UiSounds
{
    public static Track Click(int rate)
    {
        var track = new Track(rate, 0.07f);
        Voices.Tone(track, 0f, 0.06f, Wave.Sine, t => Envelope.Glide(t, 1900f, 1500f, 0.02f), t => Envelope.Percussive(t, 0.0008f, 0.025f), 0.8f);
        Voices.Noise(track, 0f, 0.01f, 127, FilterMode.HighPass, _ => 4000f, 0.7f, t => Envelope.Percussive(t, 0.0003f, 0.004f), 0.4f);
        return track;
    }

    public static Track Denied(int rate)
    {
        var track = new Track(rate, 0.4f);
        foreach (var (at, note) in new[] { (0f, 196f), (0.14f, 165f) })
        {
            // The filter and oscillators carry state from sample to sample, so each note gets its
            // own set. The two squares at 196 and 198.4 Hz beat about 2.4 times a second, which
            // gives the buzz.
            var lp = new OnePole(rate);
            var a = new Oscillator(Wave.Square, rate);
            var b = new Oscillator(Wave.Square, rate);
            track.Add(at, 0.2f, t => lp.LowPass(a.Next(note) + b.Next(note * 1.012f), 1100f) * Envelope.Adsr(t, 0.01f, 0.05f, 0.6f, 0.05f, 0.1f), 0.4f);
        }
        return track;
    }
}
