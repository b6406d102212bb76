/*
 * Encodes an RGBA byte array as a PNG: signature, then the IHDR, IDAT and IEND chunks in that
 * order. The pixel rows are filtered one by one and go through a single zlib stream, which becomes
 * one IDAT chunk. The array must hold width * height * 4 bytes, rows from the top.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Nightflit.Tools.ArtGen.Core;

/// <summary>Writes 8-bit RGBA PNG files; each row gets the filter that makes it smallest.</summary>
internal static class PngWriter
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        using var file = File.Create(path);
        file.Write(Signature);
        // The last three bytes stay 0: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bit depth
        header[9] = 6;  // RGBA
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", Compress(width, height, rgba));
        WriteChunk(file, "IEND", []);
    }

    private static byte[] Compress(int width, int height, byte[] rgba)
    {
        var stride = width * 4;
        using var buffer = new MemoryStream();
        // The inner block closes the zlib stream before the buffer is read; without that, the end
        // of the compressed data would be missing.
        using (var z = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // The row above the first one counts as all zeros, as PNG requires.
            var previous = new byte[stride];
            var best = new byte[stride];
            var trial = new byte[stride];
            for (var y = 0; y < height; y++)
            {
                var row = rgba.AsSpan(y * stride, stride);
                var bestFilter = PickFilter(row, previous, best, trial);
                z.WriteByte(bestFilter);
                z.Write(best);
                // Keeps the unfiltered row, because the filters predict from original bytes and
                // not from filtered ones.
                row.CopyTo(previous);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Tries the five PNG filters and leaves the winner's bytes in best. The choice rests on a
    /// cheap estimate, the sum of residual sizes, not on the compressed length. On a tie the lower
    /// filter number stays.
    /// </summary>
    private static byte PickFilter(ReadOnlySpan<byte> row, ReadOnlySpan<byte> previous, byte[] best, byte[] trial)
    {
        byte bestFilter = 0;
        var bestScore = long.MaxValue;
        for (byte filter = 0; filter <= 4; filter++)
        {
            var score = Apply(filter, row, previous, trial);
            if (score < bestScore)
            {
                bestScore = score;
                bestFilter = filter;
                trial.CopyTo(best, 0);
            }
        }
        return bestFilter;
    }

    private static long Apply(byte filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> up, byte[] output)
    {
        long score = 0;
        for (var i = 0; i < row.Length; i++)
        {
            // Four bytes back is the same channel of the pixel to the left; the first pixel has no
            // left neighbour and uses 0.
            int a = i >= 4 ? row[i - 4] : 0;
            int b = up[i];
            int c = i >= 4 ? up[i - 4] : 0;
            var predictor = filter switch
            {
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            // The difference wraps modulo 256, which the decoder undoes: 3 - 5 is stored as 254
            // and scores 2, its distance from zero.
            var value = (byte)(row[i] - predictor);
            output[i] = value;
            score += value < 128 ? value : 256 - value;
        }
        return score;
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is closest to a + b - c. Ties must go in the
    /// order a, b, c, since decoders repeat the same choice. With a = 10, b = 20, c = 10 the
    /// estimate is 20, so b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
        {
            return a;
        }
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        stream.Write(typeBytes);
        stream.Write(data);
        // The checksum covers the type and the data, but not the length, so the CRC of the type is
        // carried into that of the data.
        var crc = Crc32.Compute(data, Crc32.Compute(typeBytes));
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }
}
