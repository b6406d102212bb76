using System.Buffers.Binary;
using System.IO.Compression;

namespace Nightflit.Game.Tests.Content;

/// <summary>
/// The alpha channel of an 8-bit RGBA PNG, for tests that judge the shipped art by its shapes (the
/// game hands PNG bytes to the renderer and never decodes them itself).
/// </summary>
internal sealed class PngAlpha
{
    private const int Channels = 4;
    private readonly byte[] alpha;

    private PngAlpha(int width, int height, byte[] alpha)
    {
        Width = width;
        Height = height;
        this.alpha = alpha;
    }

    public int Width { get; }
    public int Height { get; }

    public byte this[int x, int y] => alpha[y * Width + x];

    public static PngAlpha Read(string path)
    {
        var file = File.ReadAllBytes(path);
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at, 4));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data[..4]);
                height = BinaryPrimitives.ReadInt32BigEndian(data.Slice(4, 4));
                if (data[8] != 8 || data[9] != 6) throw new InvalidDataException($"{path} is not 8-bit RGBA");
            }
            else if (type == "IDAT") idat.Write(data);
            at += 12 + length;
        }
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
        return new PngAlpha(width, height, AlphaOf(Unfilter(inflated.ToArray(), width, height), width, height));
    }

    /// <summary>Opaque columns (alpha at least <paramref name="threshold"/> somewhere) in a rectangle.</summary>
    public int OpaqueWidth(int x0, int y0, int w, int h, byte threshold = 128)
    {
        int columns = 0;
        for (int x = x0; x < x0 + w; x++)
            for (int y = y0; y < y0 + h; y++)
                if (this[x, y] >= threshold)
                {
                    columns++;
                    break;
                }
        return columns;
    }

    /// <summary>Opaque rows in a rectangle.</summary>
    public int OpaqueHeight(int x0, int y0, int w, int h, byte threshold = 128)
    {
        int rows = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (this[x, y] >= threshold)
                {
                    rows++;
                    break;
                }
        return rows;
    }

    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        int stride = width * Channels;
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int i = 0; i < stride; i++)
            {
                int left = i >= Channels ? pixels[dst + i - Channels] : 0;
                int up = y > 0 ? pixels[dst - stride + i] : 0;
                int corner = y > 0 && i >= Channels ? pixels[dst - stride + i - Channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                };
                pixels[dst + i] = (byte)(raw[src + i] + predicted);
            }
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] AlphaOf(byte[] pixels, int width, int height)
    {
        var alpha = new byte[width * height];
        for (int i = 0; i < alpha.Length; i++) alpha[i] = pixels[i * Channels + 3];
        return alpha;
    }
}
