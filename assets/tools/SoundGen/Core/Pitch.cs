/*
 * Turns a note name into a MIDI number, then into hertz by equal temperament.
 */
namespace Nightflit.Tools.SoundGen.Core;

/// <summary>Note names ("A4", "C#5", "Bb3") and semitone steps to frequencies, A4 = 440 Hz.</summary>
internal static class Pitch
{
    private static readonly Dictionary<char, int> Steps = new() { ['C'] = -9, ['D'] = -7, ['E'] = -5, ['F'] = -4, ['G'] = -2, ['A'] = 0, ['B'] = 2 };

    public static float Of(string note) => Midi(MidiNumber(note));

    public static float Midi(int number) => 440f * MathF.Pow(2f, (number - 69) / 12f);

    public static int MidiNumber(string note)
    {
        // A letter outside A to G throws here.
        var semis = Steps[char.ToUpperInvariant(note[0])];
        var i = 1;
        while (i < note.Length && note[i] is '#' or 'b')
        {
            semis += note[i] == '#' ? 1 : -1;
            i++;
        }
        // The rest after the accidentals must be an integer, or parsing throws.
        var octave = int.Parse(note.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        // "Bb3" gives 69 + (2 - 1) - 12 = 58, about 233 Hz.
        return 69 + semis + (octave - 4) * 12;
    }

    public static float Shift(float frequency, float semitones) => frequency * MathF.Pow(2f, semitones / 12f);
}
