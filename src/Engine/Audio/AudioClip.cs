using System.Buffers.Binary;

namespace Nightflit.Engine;

/// <summary>A sound, as WAV bytes (PCM). Its length is read from the header, so silent playback can time it.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, byte[] wav, float length, int channels, int sampleRate)
    {
        Name = name;
        Wav = wav;
        Length = length;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public byte[] Wav { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    public object? BackendHandle { get; set; }

    /// <summary>Reads a PCM WAV; throws <see cref="FormatException"/> with the reason when it is not one.</summary>
    public static AudioClip FromWav(string name, byte[] wav)
    {
        ReadOnlySpan<byte> s = wav;
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new FormatException($"{name}: not a WAV file");
        int channels = 0, rate = 0, bits = 0, dataBytes = -1;
        int pos = 12;
        while (pos + 8 <= s.Length)
        {
            var id = s.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(s.Slice(pos + 4, 4));
            if (size < 0) break;
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8) && body + 16 <= s.Length)
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(s.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(s.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(s.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataBytes = Math.Min(size, s.Length - body);
                break;
            }
            pos = body + size + (size & 1);
        }
        if (channels <= 0 || rate <= 0 || bits <= 0 || dataBytes < 0)
            throw new FormatException($"{name}: WAV without a usable format or data chunk");
        float length = dataBytes / (float)(rate * channels * (bits / 8));
        return new AudioClip(name, wav, length, channels, rate);
    }

    /// <summary>A clip of the given length with no samples behind it (tests, placeholders).</summary>
    public static AudioClip Silent(string name, float seconds) => new(name, [], seconds, 1, 44100);

    public override string ToString() => $"AudioClip '{Name}' {Length:0.00}s";
}
