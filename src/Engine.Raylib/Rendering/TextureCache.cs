using System.Runtime.CompilerServices;

namespace Nightflit.Engine.Raylib;

/// <summary>
/// Uploads engine textures on first use and keeps the GPU copy in <see cref="Texture2D.BackendHandle"/>.
/// A handle made by another window (an earlier GL context) is stale and is uploaded again.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>A texture as uploaded: its GPU copy and what was measured of its pixels.</summary>
    internal sealed class Handle(TextureCache owner)
    {
        public readonly TextureCache Owner = owner;
        public RlTexture Gpu;
        public TextureFilter Filter;
        public TextureWrap Wrap;
        public TextureCoverage? Coverage;

        /// <summary>See <see cref="TextureCoverage.OpaqueFrom"/>; -1 when not known.</summary>
        public int OpaqueFrom = -1;
        public bool Failed;
    }

    private readonly List<Handle> uploaded = new();

    public int Count => uploaded.Count;

    /// <summary>The GPU texture; false (after one warning) when the picture cannot be decoded.</summary>
    public bool TryGet(Texture2D texture, out RlTexture gpu)
    {
        var h = Find(texture);
        gpu = h?.Gpu ?? default;
        return h is not null;
    }

    /// <summary>
    /// The uploaded texture with its sampling as the texture asks, its visible parts when it is large
    /// and partly empty, and the first row of its solid foot; null (after one warning) when the
    /// picture cannot be decoded.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Handle? Find(Texture2D texture)
    {
        if (texture.BackendHandle is Handle h && h.Owner == this && !h.Failed && h.Filter == texture.Filter && h.Wrap == texture.Wrap) return h;
        return Prepare(texture);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private Handle? Prepare(Texture2D texture)
    {
        if (texture.BackendHandle is not Handle h || h.Owner != this)
        {
            h = Upload(texture);
            texture.BackendHandle = h;
        }
        if (h.Failed) return null;
        if (h.Filter != texture.Filter || h.Wrap != texture.Wrap) ApplySampling(h, texture);
        return h;
    }

    public void Dispose()
    {
        foreach (var h in uploaded) Rl.UnloadTexture(h.Gpu);
        uploaded.Clear();
    }

    private Handle Upload(Texture2D texture)
    {
        var h = new Handle(this);
        h.Gpu = texture.Rgba is not null ? UploadRgba(texture, h) : UploadPng(texture, h);
        if (h.Gpu.Id == 0)
        {
            h.Failed = true;
            Debug.LogWarning($"{texture} could not be uploaded; it is not drawn");
            return h;
        }
        ApplySampling(h, texture);
        uploaded.Add(h);
        return h;
    }

    private static RlTexture UploadRgba(Texture2D texture, Handle h)
    {
        h.Coverage = TextureCoverage.Measure(texture.Rgba, texture.Width, texture.Height);
        h.OpaqueFrom = TextureCoverage.OpaqueFrom(texture.Rgba, texture.Width, texture.Height);
        fixed (byte* pixels = texture.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            return Rl.LoadTextureFromImage(image);
        }
    }

    private static RlTexture UploadPng(Texture2D texture, Handle h)
    {
        if (texture.Png is not { Length: > 0 } png) return default;
        Raylib_cs.Image image;
        fixed (byte* data = png)
        fixed (byte* type = ".png\0"u8)
            image = Rl.LoadImageFromMemory((sbyte*)type, data, png.Length);
        if (image.Data == null) return default;
        if (image.Format == Raylib_cs.PixelFormat.UncompressedR8G8B8A8)
        {
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            h.Coverage = TextureCoverage.Measure(rgba, image.Width, image.Height);
            h.OpaqueFrom = TextureCoverage.OpaqueFrom(rgba, image.Width, image.Height);
        }
        var gpu = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        return gpu;
    }

    private static void ApplySampling(Handle h, Texture2D texture)
    {
        h.Filter = texture.Filter;
        h.Wrap = texture.Wrap;
        Rl.SetTextureFilter(h.Gpu, h.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Rl.SetTextureWrap(h.Gpu, h.Wrap == TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }
}
