/*
 * Synthesizes a build-up and a discharge, each from oscillators run through a filter and shaped by
 * an envelope. The oscillators and filters are created once per track and captured by the signal
 * lambda, which relies on Track.Add calling it once per sample in time order.
 */
using Nightflit.Tools.SoundGen.Core;

namespace Nightflit.Tools.SoundGen.Effects;

/// <summary>The laser's rising charge hum and its zap.</summary>
internal static class LaserSounds
{
    /// <summary>
    /// Sets the track length, pitch glide and envelope together, so changing it stretches the whole
    /// sound.
    /// </summary>
    public const float ChargeSeconds = 1.2f;

    public static Track Charge(int rate)
    {
        var track = new Track(rate, ChargeSeconds);
        var saw = new Oscillator(Wave.Saw, rate);
        var sub = new Oscillator(Wave.Sine, rate);
        var whine = new Oscillator(Wave.Sine, rate);
        var filter = new StateVariableFilter(rate);
        track.Add(0f, ChargeSeconds, t =>
        {
            var u = t / ChargeSeconds;
            var f = Envelope.Glide(t, 70f, 260f, ChargeSeconds);
            // The rate itself grows while multiplying t, so the tremolo heard speeds up from 6 Hz
            // to 96 Hz at the end.
            var tremolo = 1f - 0.35f * (0.5f + 0.5f * MathF.Sin(MathF.Tau * (6f + 30f * u * u) * t));
            var body = filter.Step(saw.Next(f), 300f + 2600f * u * u, 2.5f).LowPass;
            var v = body * 0.8f + sub.Next(f) * 0.5f + whine.Next(f * 8f) * 0.08f * u;
            // The swell peaks 40 ms before the end and then drops to zero, avoiding a click.
            return v * tremolo * (0.25f + 0.75f * u) * Envelope.Swell(t, ChargeSeconds - 0.04f, ChargeSeconds);
        });
        return track;
    }

    public static Track Fire(int rate)
    {
        var track = new Track(rate, 0.65f);
        var a = new Oscillator(Wave.Saw, rate);
        var b = new Oscillator(Wave.Square, rate);
        var lp = new OnePole(rate);
        track.Add(0f, 0.6f, t =>
        {
            // Both glides meet at 420 Hz, so the pitch has no jump at 0.12 s.
            var f = t < 0.12f ? Envelope.Glide(t, 2200f, 420f, 0.12f) : Envelope.Glide(t - 0.12f, 420f, 300f, 0.45f);
            var buzz = a.Next(f) * 0.6f + b.Next(f * 1.005f) * 0.4f;
            return lp.LowPass(buzz, 4200f) * Envelope.Adsr(t, 0.003f, 0.12f, 0.45f, 0.3f, 0.25f);
        }, 0.6f);
        Voices.Noise(track, 0f, 0.3f, 57, FilterMode.BandPass, t => Envelope.Glide(t, 6000f, 1500f, 0.2f), 0.8f,
            t => Envelope.Percussive(t, 0.001f, 0.2f), 0.45f);
        var reverb = new Reverb(rate, 0.3f, 0.5f, 0.3f);
        return track.Process(reverb.Next);
    }
}
