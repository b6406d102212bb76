/*
 * Converts between PNG bytes and plain pixel rows. Load walks the chunks, joins and inflates the
 * image data, and has Unfilter undo the row filters; Encode goes the other way with unfiltered
 * rows, and WriteChunk and Crc32 frame each chunk. Pixels are held as four bytes each even when
 * the file has three, so lookups need only one formula.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Nightflit.Engine.Raylib.Tests.Support;

/// <summary>Reads the PNGs the host writes (8-bit RGB or RGBA, not interlaced) to look at their pixels, and writes small ones.</summary>
public sealed class PngImage
{
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at (x, y) from the upper-left corner.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // x must stay below Width: it is not checked, and x = Width would land on the first
            // pixel of the next row.
            int i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    /// <summary>The alpha of the pixel at (x, y) from the upper-left corner (255 in an RGB image).</summary>
    public byte Alpha(int x, int y) => rgba[(y * Width + x) * 4 + 3];

    public static PngImage Load(string path)
    {
        var file = File.ReadAllBytes(path).AsSpan();
        if (file.Length < 8 || file[1] != 'P' || file[2] != 'N' || file[3] != 'G') throw new FormatException("not a PNG");
        int width = 0, height = 0, colorType = 0;
        // The image data may be split over several IDAT chunks that form a single zlib stream, so
        // they are joined before inflating.
        using var idat = new MemoryStream();
        for (int pos = 8; pos + 8 <= file.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file[pos..]);
            var type = file.Slice(pos + 4, 4);
            var body = file.Slice(pos + 8, len);
            if (type.SequenceEqual("IHDR"u8))
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                colorType = body[9];
                // Byte 8 is the bit depth, 9 the colour type (2 RGB, 6 RGBA) and 12 the interlace
                // method. Unfilter relies on whole-byte samples in plain row order.
                if (body[8] != 8 || body[12] != 0 || (colorType != 2 && colorType != 6)) throw new FormatException("unsupported PNG kind");
            }
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(body);
            // Besides its body a chunk has 12 bytes: length, type and CRC, four each. The CRC is
            // stepped over, not compared.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, colorType == 6 ? 4 : 3));
    }

    /// <summary>Encodes RGBA pixels (rows from the top) as a PNG.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        // The compressor must be disposed before raw is read, since that writes out its last
        // bytes; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                // Each row starts with its filter type; 0 means the bytes are stored as they are.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = (8, 6);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Signature and header chunk take 8 + 12 + 13 = 33 bytes, the length at which KnownScene
        // cuts its broken picture.
        WriteChunk(png, "IHDR"u8, header);
        WriteChunk(png, "IDAT"u8, raw.ToArray());
        WriteChunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        s.Write(type);
        s.Write(body);
        // The CRC covers type and body but not the length. The first call's result seeds the
        // second, so the inversion is done once, at the end.
        uint crc = Crc32(Crc32(0xFFFFFFFF, type), body) ^ 0xFFFFFFFF;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static uint Crc32(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    private static byte[] Unfilter(byte[] data, int width, int height, int bpp)
    {
        int stride = width * bpp;
        // Starts as zeros, which is what PNG prescribes as the row above the first.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // A row takes stride + 1 bytes: at width 2 in RGB the stride is 6, so row 1 has its
            // filter type at byte 7.
            int filter = data[y * (stride + 1)];
            Array.Copy(data, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper-left bytes, already decoded; the left ones are bpp back,
                // the same channel of the neighbouring pixel, and count as 0 in the first pixel.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 becomes 44.
                cur[i] = (byte)(cur[i] + filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 });
            }
            for (int x = 0; x < width; x++)
            {
                for (int k = 0; k < 3; k++) rgba[(y * width + x) * 4 + k] = cur[x * bpp + k];
                rgba[(y * width + x) * 4 + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. For 10, 20, 12 the estimate is 18, the distances
    /// 8, 2, 6, and the result 20. Ties must go to a, then b, or decoded rows would differ from
    /// what was encoded.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
