using System.IO.Compression;

namespace Nightflit.Engine;

/// <summary>
/// A zip of named assets (a skin: pictures, animator definitions, texts). The whole pack is checked
/// and unpacked when loaded, so a bad pack is refused at once and no file stays open. Assets are
/// named by their path without extension ("icons/bat"); pictures are PNG.
/// </summary>
public sealed class AssetPack : IDisposable
{
    private readonly Dictionary<string, Entry> entries;
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly List<string> names;
    private bool disposed;

    private readonly record struct Entry(string EntryPath, byte[] Data);

    private AssetPack(string packName, List<string> names, Dictionary<string, Entry> entries)
    {
        PackName = packName;
        this.names = names;
        this.entries = entries;
    }

    /// <summary>Where the pack came from, for messages.</summary>
    public string PackName { get; }

    /// <summary>Asset names in the order of the zip.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>Reads a pack from zip bytes; throws <see cref="AssetPackException"/> when it cannot be used.</summary>
    public static AssetPack Load(byte[] zip, AssetPackLimits? limits = null, string packName = "asset pack")
    {
        ArgumentNullException.ThrowIfNull(zip);
        using var stream = new MemoryStream(zip, writable: false);
        return Load(stream, packName, limits ?? AssetPackLimits.Default);
    }

    /// <summary>Reads a pack file; throws <see cref="AssetPackException"/> when it cannot be used, <see cref="IOException"/> when it cannot be read.</summary>
    public static AssetPack Load(string path, AssetPackLimits? limits = null)
    {
        // A pipe or a device would never end: packs are regular files.
        if (File.Exists(path) && !FileKind.IsRegularFile(path)) throw new IOException($"'{path}' is not a regular file");
        using var stream = File.OpenRead(path);
        return Load(stream, $"asset pack '{Path.GetFileName(path)}'", limits ?? AssetPackLimits.Default);
    }

    /// <summary>Like <see cref="Load(string, AssetPackLimits?)"/>, but logs the reason and returns null.</summary>
    public static AssetPack? TryLoad(string path, AssetPackLimits? limits = null) => TryLoad(path, limits, static (p, l) => Load(p, l));

    /// <summary>Like <see cref="Load(byte[], AssetPackLimits?, string)"/>, but logs the reason and returns null.</summary>
    public static AssetPack? TryLoad(byte[] zip, AssetPackLimits? limits = null) => TryLoad(zip, limits, static (z, l) => Load(z, l));

    private static AssetPack? TryLoad<TSource>(TSource source, AssetPackLimits? limits, Func<TSource, AssetPackLimits?, AssetPack> load)
    {
        try
        {
            return load(source, limits);
        }
        catch (Exception e) when (e is AssetPackException || AtomicFile.IsRoutine(e))
        {
            Debug.LogWarning($"Asset pack not loaded: {e.Message}");
            return null;
        }
    }

    public bool Contains(string name) => name is not null && entries.ContainsKey(name);

    /// <summary>The asset's bytes (a copy), or null with a warning when the pack has no such asset.</summary>
    public byte[]? GetBytes(string name) => Find(name, out var entry) ? (byte[])entry.Data.Clone() : null;

    /// <summary>The asset as UTF-8 text, or null with a warning.</summary>
    public string? GetText(string name) => Find(name, out var entry) ? AtomicFile.DecodeUtf8(entry.Data) : null;

    /// <summary>The asset as a picture, made once per name; null with a warning when it is missing or not a PNG.</summary>
    public Texture2D? GetTexture(string name)
    {
        if (!disposed && name is not null && textures.TryGetValue(name, out var cached)) return cached;
        if (!Find(name!, out var entry)) return null;
        try
        {
            var texture = Texture2D.FromPng(name!, entry.Data);
            textures[name!] = texture;
            return texture;
        }
        catch (FormatException e)
        {
            Debug.LogWarning($"'{entry.EntryPath}' in {PackName} is not a usable PNG picture: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// An animator definition (JSON) of the pack. Frame names resolve to the pack's pictures, each
    /// whole picture one sprite with a centred pivot, unless <paramref name="sprites"/> resolves them.
    /// Null with a warning when it is missing or damaged.
    /// </summary>
    public AnimatorController? GetAnimator(string name, Func<string, Sprite?>? sprites = null, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit)
    {
        var json = GetText(name);
        if (json is null) return null;
        sprites ??= frame => GetTexture(frame) is { } t ? Sprite.Create(t, null, new System.Numerics.Vector2(0.5f, 0.5f), pixelsPerUnit, frame) : null;
        try
        {
            return AnimatorController.FromJson(json, sprites, null, name);
        }
        catch (FormatException e)
        {
            Debug.LogWarning($"Animator '{name}' in {PackName} is not usable: {e.Message}");
            return null;
        }
    }

    /// <summary>Drops the unpacked assets. Textures handed out stay usable by whoever holds them.</summary>
    public void Dispose()
    {
        disposed = true;
        entries.Clear();
        textures.Clear();
        names.Clear();
    }

    private bool Find(string name, out Entry entry)
    {
        entry = default;
        if (disposed) Debug.LogWarning($"{PackName} was disposed; '{name}' is no longer available");
        else if (name is null || !entries.TryGetValue(name, out entry)) Debug.LogWarning($"{PackName} has no asset '{name}'");
        else return true;
        return false;
    }

    private static AssetPack Load(Stream stream, string packName, AssetPackLimits limits)
    {
        if (stream.Length > limits.MaxArchiveBytes)
            throw new AssetPackException($"{packName} is {stream.Length} bytes, over the limit of {limits.MaxArchiveBytes}");
        using var archive = OpenArchive(stream, packName);
        if (archive.Entries.Count > limits.MaxEntries)
            throw new AssetPackException($"{packName} has {archive.Entries.Count} entries, over the limit of {limits.MaxEntries}");
        var names = new List<string>();
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        long total = 0;
        foreach (var zipEntry in archive.Entries)
        {
            if (!TryName(zipEntry, packName, out var name)) continue;
            total += CheckSize(zipEntry, packName, limits, total);
            if (entries.TryGetValue(name, out var other))
                throw new AssetPackException($"{packName} holds '{other.EntryPath}' and '{zipEntry.FullName}', both named '{name}'");
            entries.Add(name, new Entry(zipEntry.FullName, Unpack(zipEntry, packName)));
            names.Add(name);
        }
        return new AssetPack(packName, names, entries);
    }

    private static ZipArchive OpenArchive(Stream stream, string packName)
    {
        try
        {
            return new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true);
        }
        catch (InvalidDataException e)
        {
            throw new AssetPackException($"{packName} is not a zip archive: {e.Message}", e);
        }
    }

    /// <summary>The asset name of an entry; false for folders and archiver leftovers; throws for unsafe paths.</summary>
    private static bool TryName(ZipArchiveEntry zipEntry, string packName, out string name)
    {
        if (!AssetPackNames.TryClassify(zipEntry.FullName, out var kind, out name, out var error))
            throw new AssetPackException($"{packName} has an entry '{zipEntry.FullName}' with {error}");
        return kind == AssetPackNames.Kind.Asset;
    }

    private static long CheckSize(ZipArchiveEntry zipEntry, string packName, AssetPackLimits limits, long totalSoFar)
    {
        long size = zipEntry.Length;
        if (size > limits.MaxEntryBytes)
            throw new AssetPackException($"'{zipEntry.FullName}' in {packName} unpacks to {size} bytes, over the limit of {limits.MaxEntryBytes}");
        if (totalSoFar + size > limits.MaxTotalBytes)
            throw new AssetPackException($"{packName} unpacks to more than {limits.MaxTotalBytes} bytes");
        return size;
    }

    /// <summary>
    /// Reads exactly the declared size and refuses an entry that holds more, so a forged size in the
    /// zip's directory cannot get past the limits. The checksum catches an entry cut short by a
    /// forged size as well as plain damage, which the zip reader does not check.
    /// </summary>
    private static byte[] Unpack(ZipArchiveEntry zipEntry, string packName)
    {
        var data = new byte[zipEntry.Length];
        try
        {
            using var stream = zipEntry.Open();
            stream.ReadExactly(data);
            if (stream.ReadByte() >= 0)
                throw new AssetPackException($"'{zipEntry.FullName}' in {packName} holds more than the {data.Length} bytes it declares");
        }
        catch (Exception e) when (e is EndOfStreamException or NotSupportedException or InvalidDataException)
        {
            throw new AssetPackException($"'{zipEntry.FullName}' in {packName} is damaged: {e.Message}", e);
        }
        if (Crc32.Compute(data) != zipEntry.Crc32)
            throw new AssetPackException($"'{zipEntry.FullName}' in {packName} is damaged: its checksum does not match");
        return data;
    }
}
