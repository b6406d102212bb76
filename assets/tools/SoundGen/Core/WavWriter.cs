/*
 * Writes a 44-byte header followed by the samples as 16-bit integers, replacing an existing file
 * at the path.
 */
using System.Text;

namespace Nightflit.Tools.SoundGen.Core;

/// <summary>Writes 16-bit PCM mono RIFF/WAVE files.</summary>
internal static class WavWriter
{
    public static void Write(string path, Track track)
    {
        using var file = File.Create(path);
        using var w = new BinaryWriter(file, Encoding.ASCII);
        var dataBytes = track.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);           // PCM
        w.Write((short)1);           // mono
        w.Write(track.SampleRate);
        w.Write(track.SampleRate * 2);
        w.Write((short)2);           // block align
        w.Write((short)16);          // bits per sample
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in track.Samples)
        {
            // Clamping before the cast makes loud samples saturate instead of wrapping: 1.2 gives
            // 39320, stored as 32767.
            w.Write((short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767));
        }
    }
}
