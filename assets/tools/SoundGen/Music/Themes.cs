/*
 * Composes the two music loops. Each theme creates a song, walks its bars writing pad, bass,
 * plucks and drums from chord and root tables, lays a melody over the second half and returns the
 * rendered mix. The helpers turn bar and beat positions into seconds through the song and pass
 * single notes to the instruments. Random seeds are computed from the bar number, so repeated runs
 * use the same noise.
 */
using Nightflit.Tools.SoundGen.Core;

namespace Nightflit.Tools.SoundGen.Music;

/// <summary>The two loops, both minor: a slow menu theme in A minor and a livelier game theme in E minor.</summary>
internal static class Themes
{
    /// <summary>
    /// Indices into the six tones that Arpeggio builds from a three-note chord, so they must stay
    /// within 0 to 5.
    /// </summary>
    private static readonly int[] MenuArp = [0, 2, 1, 3, 2, 4, 3, 1];
    private static readonly int[] GameArp = [0, 1, 2, 3, 4, 3, 2, 1];

    /// <summary>60 BPM, 8 bars: 32 s. Am F C G Am F Dm E, the E leading back into the A minor start.</summary>
    public static Track Menu(int rate)
    {
        var song = new Song(rate, 60f, 8);
        // One chord per bar, matched by index with the roots below; both tables need as many
        // entries as the song has bars.
        string[][] chords = [["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "C4", "E4"], ["G3", "B3", "D4"],
            ["A3", "C4", "E4"], ["F3", "A3", "C4"], ["F3", "A3", "D4"], ["E3", "G#3", "B3"]];
        string[] roots = ["A2", "F2", "C3", "G2", "A2", "F2", "D2", "E2"];
        for (var bar = 0; bar < song.Bars; bar++)
        {
            var pitches = chords[bar].Select(Pitch.Of).ToArray();
            Instruments.Pad(song.Pads, song.At(bar, 0f), 4f * song.Beat, pitches, 0.30f, 1100f);
            Instruments.Bass(song.Bass, song.At(bar, 0f), 3.8f * song.Beat, Pitch.Of(roots[bar]), 0.32f);
            // Eight steps of half a beat fill the bar exactly and play the pattern once.
            Arpeggio(song, bar, 0f, 8, 0.5f, chords[bar], MenuArp, 0.26f, 1.6f);
            Instruments.Kick(song.Drums, song.At(bar, 0f), 0.30f);
            Instruments.Brush(song.Drums, song.At(bar, 2f), 0.05f, (uint)(bar * 13 + 1));
            for (var e = 0; e < 4; e++)
            {
                // The shaker falls between the beats, with every second one a little louder (0.07
                // against 0.05).
                Instruments.Shaker(song.Drums, song.At(bar, e + 0.5f), 0.05f + (e % 2) * 0.02f, (uint)(bar * 31 + e + 7));
            }
        }
        // Beats count from bar 4. The last note starts at beat 14 and takes 2, which ends on beat
        // 16, the end of the loop.
        Melody(song, 4, [new("E5", 0, 1.5f), new("D5", 1.5f, 0.5f), new("C5", 2, 2), new("A4", 4, 2), new("C5", 6, 1), new("F5", 7, 1),
            new("D5", 8, 1), new("F5", 9, 1), new("E5", 10, 2), new("B4", 12, 2), new("G#4", 14, 2)], 0.16f);
        return song.Render(0.75f, 0.45f);
    }

    /// <summary>100 BPM, 16 bars: 38.4 s. Em C G D Em C Am B, two bars each; a lead joins in the second half.</summary>
    public static Track Game(int rate)
    {
        var song = new Song(rate, 100f, 16);
        // Each entry covers two bars, so eight chords and eight roots fill the 16 bars.
        string[][] chords = [["E3", "G3", "B3"], ["E3", "G3", "C4"], ["D3", "G3", "B3"], ["D3", "F#3", "A3"],
            ["E3", "G3", "B3"], ["E3", "G3", "C4"], ["E3", "A3", "C4"], ["D#3", "F#3", "B3"]];
        string[] roots = ["E2", "C2", "G2", "D2", "E2", "C2", "A2", "B1"];
        for (var bar = 0; bar < song.Bars; bar++)
        {
            var chord = bar / 2;
            // The pad is struck on the first bar of each pair and held for 8 beats, so the second
            // bar must not start it again.
            if (bar % 2 == 0)
            {
                Instruments.Pad(song.Pads, song.At(bar, 0f), 8f * song.Beat, chords[chord].Select(Pitch.Of), 0.22f, 1400f);
            }
            BassLine(song, bar, Pitch.Of(roots[chord]));
            // Sixteen quarter-beat steps fill the bar and run through the eight-entry pattern
            // twice.
            Arpeggio(song, bar, 0f, 16, 0.25f, chords[chord], GameArp, 0.2f, 0.9f);
            Drums(song, bar);
        }
        // Starts at bar 8 and spans 32 beats, which is the second half up to the loop's end.
        Melody(song, 8, [
            new("B4", 0, 1), new("E5", 1, 1), new("G5", 2, 1.5f), new("F#5", 3.5f, 0.5f), new("E5", 4, 2), new("B4", 6, 2),
            new("C5", 8, 1), new("E5", 9, 1), new("G5", 10, 1.5f), new("A5", 11.5f, 0.5f), new("G5", 12, 2), new("E5", 14, 2),
            new("A4", 16, 1), new("C5", 17, 1), new("E5", 18, 1.5f), new("D5", 19.5f, 0.5f), new("C5", 20, 2), new("A4", 22, 2),
            new("B4", 24, 1), new("D#5", 25, 1), new("F#5", 26, 2), new("A5", 28, 1), new("F#5", 29, 1), new("D#5", 30, 2)], 0.15f);
        // The echo is 0.75 of a beat, which at 100 BPM is 0.45 s.
        return song.Render(0.75f, 0.35f);
    }

    /// <summary>Plucks over the chord an octave and two octaves up, following a pattern of chord-tone indices.</summary>
    private static void Arpeggio(Song song, int bar, float startBeat, int steps, float stepBeats, string[] chord, int[] pattern, float gain, float decay)
    {
        // Doubling a frequency raises it an octave, so A3 C4 E4 becomes A4 C5 E5 A5 C6 E6. The
        // menu pattern then plays A4 E5 C5 A5 E5 C6 A5 C5.
        var tones = chord.Select(n => Pitch.Of(n) * 2f).Concat(chord.Select(n => Pitch.Of(n) * 4f)).ToArray();
        for (var i = 0; i < steps; i++)
        {
            // Every fourth step is accented: every two beats in the menu theme, every beat in the
            // game theme.
            var accent = i % 4 == 0 ? 1f : 0.75f;
            Instruments.Pluck(song.Plucks, song.At(bar, startBeat + i * stepBeats), tones[pattern[i % pattern.Length]], gain * accent, decay);
        }
    }

    private static void BassLine(Song song, int bar, float root)
    {
        // Multiples of the root, one per half beat: 2 is the octave and 1.5 the fifth. A root of
        // E2 gives E2 E2 E3 E2 E2 E2 E3 B2.
        float[] steps = [1f, 1f, 2f, 1f, 1f, 1f, 2f, 1.5f];
        for (var i = 0; i < steps.Length; i++)
        {
            // Held for 0.38 of a beat in a slot of 0.5, so repeated notes stay separate.
            Instruments.Bass(song.Bass, song.At(bar, i * 0.5f), 0.38f * song.Beat, root * steps[i], 0.3f);
        }
    }

    private static void Drums(Song song, int bar)
    {
        Instruments.Kick(song.Drums, song.At(bar, 0f), 0.5f);
        Instruments.Kick(song.Drums, song.At(bar, 2f), 0.42f);
        // Every second bar gets an extra kick half a beat before its end, leading into the next
        // bar.
        if (bar % 2 == 1)
        {
            Instruments.Kick(song.Drums, song.At(bar, 3.5f), 0.3f);
        }
        Instruments.Brush(song.Drums, song.At(bar, 1f), 0.16f, (uint)(bar * 17 + 3));
        Instruments.Brush(song.Drums, song.At(bar, 3f), 0.16f, (uint)(bar * 17 + 5));
        for (var e = 0; e < 8; e++)
        {
            // Odd steps lie between the beats and are the louder ones, which gives the off-beat
            // lift.
            Instruments.Hat(song.Drums, song.At(bar, e * 0.5f), e % 2 == 1 ? 0.09f : 0.05f, (uint)(bar * 37 + e + 11));
        }
    }

    private static void Melody(Song song, int fromBar, Phrase[] notes, float gain)
    {
        foreach (var n in notes)
        {
            // Each note is held for 92 % of its length, so its release begins before the next one
            // starts.
            Instruments.Lead(song.Lead, song.At(fromBar, n.Beat), n.Beats * song.Beat * 0.92f, Pitch.Of(n.Note), gain);
        }
    }
}
