/*
 * Builds a complete WAV file in memory: a 44-byte header, then one two-byte little-endian sample
 * after another, with the size fields worked out from the same sample count.
 */
using System.Buffers.Binary;

namespace Nightflit.Engine.Raylib.Tests.Support;

/// <summary>Makes small PCM WAV files for the audio tests.</summary>
public static class Wav
{
    public const int Rate = 22050;

    /// <summary>A quiet 440 Hz tone, mono, 16-bit.</summary>
    public static byte[] Sine(float seconds)
    {
        // The fraction is cut off. Half a second gives 11025 samples, so 22050 data bytes and a
        // file of 22094.
        int samples = (int)(seconds * Rate);
        var wav = new byte[44 + samples * 2];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the 8 bytes up to its own end, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + samples * 2);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Rate);
        // Bytes per second: one channel of two bytes per sample.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples * 2);
        for (int i = 0; i < samples; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)(3000 * MathF.Sin(i * 2 * MathF.PI * 440 / Rate)));
        return wav;
    }
}
