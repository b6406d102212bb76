/*
 * Turns engine textures into Raylib textures on first request and hands back the same copy
 * afterwards. Raw pixels go up directly, PNG bytes are decoded first, and filter and wrap are set
 * once, at upload. Get and Dispose need the Raylib window still open, since they work on its
 * graphics context.
 */
using Raylib_cs;
using EngineTexture = Nightflit.Engine.Texture2D;

namespace Nightflit.Bench.Stage;

/// <summary>The replay's own GPU copies of the textures a recorded frame used, uploaded straight through Raylib-cs.</summary>
internal sealed unsafe class PlainTextures : IDisposable
{
    private readonly Dictionary<EngineTexture, Texture2D> loaded = new();

    public Texture2D Get(EngineTexture texture)
    {
        if (loaded.TryGetValue(texture, out var gpu)) return gpu;
        gpu = texture.Rgba is not null ? FromRgba(texture) : FromPng(texture.Png ?? []);
        Raylib.SetTextureFilter(gpu, texture.Filter == Nightflit.Engine.TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.Wrap == Nightflit.Engine.TextureWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        loaded[texture] = gpu;
        return gpu;
    }

    public void Dispose()
    {
        foreach (var gpu in loaded.Values) Raylib.UnloadTexture(gpu);
        loaded.Clear();
    }

    private static Texture2D FromRgba(EngineTexture texture)
    {
        fixed (byte* pixels = texture.Rgba)
        {
            // The Image only borrows the pinned managed pixels for the upload; UnloadImage must
            // not be called on it, as that would free memory Raylib did not allocate.
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private static Texture2D FromPng(byte[] png)
    {
        // A texture with neither pixels nor PNG bytes ends here, and Get caches the zeroed result
        // like the rest.
        if (png.Length == 0) return default;
        Image image;
        fixed (byte* data = png)
        fixed (byte* type = ".png\0"u8)
            image = Raylib.LoadImageFromMemory((sbyte*)type, data, png.Length);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return gpu;
    }
}
