/*
 * Holds one loop while it is being composed: callers place notes on the five buses at times taken
 * from At, then call Render for the finished track. All buses share one length, the loop plus a
 * tail, so they can be mixed directly. Render changes the pluck and lead buses in place, so it
 * belongs after the last note and must run once per song.
 */
using Nightflit.Tools.SoundGen.Core;

namespace Nightflit.Tools.SoundGen.Music;

/// <summary>A loop in 4/4: parts are written into buses, the buses get their effects, and the whole is
/// rendered past its end and folded back (<see cref="Track.Wrap"/>) so it loops without a seam.</summary>
internal sealed class Song
{
    /// <summary>
    /// Room after the loop's end for releases, echoes and reverb to ring out before they are folded
    /// back onto the start.
    /// </summary>
    private const float TailSeconds = 8f;
    private const float PeakDb = -6f;

    public Song(int sampleRate, float bpm, int bars)
    {
        SampleRate = sampleRate;
        Beat = 60f / bpm;
        Bars = bars;
        // Eight bars at 60 BPM and 22050 Hz give 8 * 4 * 1 * 22050 = 705600 samples.
        LoopSamples = (int)MathF.Round(bars * 4 * Beat * sampleRate);
        var length = LoopSamples + (int)(TailSeconds * sampleRate);
        Pads = new Track(sampleRate, length);
        Plucks = new Track(sampleRate, length);
        Bass = new Track(sampleRate, length);
        Lead = new Track(sampleRate, length);
        Drums = new Track(sampleRate, length);
    }

    public int SampleRate { get; }

    /// <summary>Seconds per beat.</summary>
    public float Beat { get; }

    public int Bars { get; }

    public int LoopSamples { get; }

    public Track Pads { get; }

    public Track Plucks { get; }

    public Track Bass { get; }

    public Track Lead { get; }

    public Track Drums { get; }

    public float At(int bar, float beat) => (bar * 4 + beat) * Beat;

    public Track Render(float echoBeats, float reverbWet)
    {
        var echo = new Echo(SampleRate, echoBeats * Beat, 0.35f, 0.3f);
        Plucks.Process(echo.Next);
        var leadEcho = new Echo(SampleRate, echoBeats * Beat, 0.3f, 0.25f);
        Lead.Process(leadEcho.Next);
        var mix = new Track(SampleRate, Pads.Length);
        mix.Mix(Pads);
        mix.Mix(Plucks);
        mix.Mix(Bass);
        mix.Mix(Lead);
        var reverb = new Reverb(SampleRate, 0.75f, 0.45f, reverbWet);
        mix.Process(reverb.Next);
        // The drums join after the reverb, so they stay dry and crisp.
        mix.Mix(Drums);
        return mix.Wrap(LoopSamples).Normalize(PeakDb);
    }
}
