using System.Buffers.Binary;

namespace Nightflit.Engine;

/// <summary>
/// A picture: either PNG bytes (decoded by the backend) or raw RGBA pixels. The engine only needs its
/// size; a backend uploads it on first use and keeps its own handle.
/// </summary>
public sealed class Texture2D
{
    private static Texture2D? white;

    private Texture2D(string name, int width, int height, byte[]? png, byte[]? rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        Png = png;
        Rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Encoded PNG, when the texture came from a file.</summary>
    public byte[]? Png { get; }

    /// <summary>Raw pixels, 4 bytes per pixel, rows from the top, when the texture was made in code.</summary>
    public byte[]? Rgba { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Repeat lets a line's scrolling offset wrap the texture.</summary>
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>The backend's own object for this texture.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A 1 × 1 white texture for plain shapes.</summary>
    public static Texture2D White => LazyInitializer.EnsureInitialized(ref white, static () => FromRgba("white", 1, 1, [255, 255, 255, 255]));

    public static Texture2D FromRgba(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("A texture needs a positive size");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes of pixels, got {rgba.Length}");
        return new Texture2D(name, width, height, null, rgba);
    }

    /// <summary>Wraps PNG bytes; throws <see cref="FormatException"/> when they are not a PNG.</summary>
    public static Texture2D FromPng(string name, byte[] png)
    {
        var (w, h) = ReadPngSize(png);
        return new Texture2D(name, w, h, png, null);
    }

    /// <summary>Reads width and height from a PNG header.</summary>
    public static (int Width, int Height) ReadPngSize(ReadOnlySpan<byte> png)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png[..8].SequenceEqual(signature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new FormatException("Not a PNG picture");
        int w = BinaryPrimitives.ReadInt32BigEndian(png.Slice(16, 4));
        int h = BinaryPrimitives.ReadInt32BigEndian(png.Slice(20, 4));
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384) throw new FormatException($"PNG has an unusable size {w}×{h}");
        return (w, h);
    }

    public override string ToString() => $"Texture '{Name}' {Width}×{Height}";
}

public enum TextureFilter { Point, Bilinear }

public enum TextureWrap { Clamp, Repeat }
