namespace Nightflit.Engine.Raylib;

/// <summary>
/// Rasterised sizes of each font, made on demand (<see cref="FontSizes.Bucket"/>) and kept in
/// <see cref="FontAsset.BackendHandle"/>. Sizes unused for a while are dropped between frames when a
/// font has many, so a window being resized does not pile up atlases.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    /// <summary>Atlases kept per font before the least recently used ones go.</summary>
    public const int MaxSizesPerFont = 24;

    private sealed class Handle(FontCache owner)
    {
        public readonly FontCache Owner = owner;
        public readonly Dictionary<int, Entry> Sizes = new();
        public bool Failed;
    }

    private sealed class Entry(RlFont font)
    {
        public readonly RlFont Font = font;
        public long LastUsed;
    }

    private readonly List<Handle> handles = new();
    private readonly List<int> evictScratch = new();
    private long frame;

    public int AtlasCount { get; private set; }

    public RlFont Get(FontAsset asset, float size)
    {
        if (asset.Ttf is null) return Rl.GetFontDefault();
        if (asset.BackendHandle is not Handle h || h.Owner != this)
        {
            h = new Handle(this);
            asset.BackendHandle = h;
            handles.Add(h);
        }
        if (h.Failed) return Rl.GetFontDefault();
        int bucket = FontSizes.Bucket(size);
        if (!h.Sizes.TryGetValue(bucket, out var entry))
        {
            var font = Load(asset, bucket);
            if (font is null)
            {
                h.Failed = true;
                return Rl.GetFontDefault();
            }
            entry = new Entry(font.Value);
            h.Sizes.Add(bucket, entry);
            AtlasCount++;
        }
        entry.LastUsed = frame;
        return entry.Font;
    }

    /// <summary>Between frames, when no batch still refers to an atlas.</summary>
    public void EndFrame()
    {
        frame++;
        foreach (var h in handles)
            if (h.Sizes.Count > MaxSizesPerFont) Evict(h);
    }

    public void Dispose()
    {
        foreach (var h in handles)
            foreach (var e in h.Sizes.Values) Rl.UnloadFont(e.Font);
        handles.Clear();
        AtlasCount = 0;
    }

    private void Evict(Handle h)
    {
        evictScratch.Clear();
        foreach (var (size, e) in h.Sizes)
            if (frame - e.LastUsed > 2) evictScratch.Add(size);
        evictScratch.Sort((a, b) => h.Sizes[a].LastUsed.CompareTo(h.Sizes[b].LastUsed));
        for (int i = 0; i < evictScratch.Count && h.Sizes.Count > MaxSizesPerFont; i++)
        {
            Rl.UnloadFont(h.Sizes[evictScratch[i]].Font);
            h.Sizes.Remove(evictScratch[i]);
            AtlasCount--;
        }
    }

    private static RlFont? Load(FontAsset asset, int pixelSize)
    {
        var ttf = asset.Ttf!;
        RlFont font;
        fixed (byte* data = ttf)
        fixed (byte* type = ".ttf\0"u8)
        fixed (int* codepoints = FontSizes.Codepoints)
            font = Rl.LoadFontFromMemory((sbyte*)type, data, ttf.Length, pixelSize, codepoints, FontSizes.Codepoints.Length);
        // raylib answers a font it cannot read with its built-in one.
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id)
        {
            Debug.LogWarning($"{asset} could not be read as a TrueType font; the built-in font stands in");
            return null;
        }
        Rl.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        return font;
    }
}
