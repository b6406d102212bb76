using System.IO.Compression;

namespace Nightflit.Engine;

/// <summary>
/// Writes an asset pack (for tools and tests). Entries keep their extension ("icons/bat.png"); the
/// same naming rules as for reading apply, and breaking them throws <see cref="ArgumentException"/>
/// at once. The output depends only on the entries, so a rebuilt pack is byte for byte the same.
/// </summary>
public sealed class AssetPackBuilder
{
    // Zip times cannot go before 1980; a fixed time keeps packs reproducible.
    private static readonly DateTimeOffset FixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly List<(string Path, byte[] Data)> entries = new();
    private readonly Dictionary<string, string> pathsByName = new(StringComparer.Ordinal);

    public int Count => entries.Count;

    /// <summary>Adds an entry with its extension, e.g. "animators/bat.json".</summary>
    public AssetPackBuilder Add(string entryPath, ReadOnlySpan<byte> data)
    {
        ArgumentNullException.ThrowIfNull(entryPath);
        if (!AssetPackNames.TryClassify(entryPath, out var kind, out var name, out var error))
            throw new ArgumentException($"Entry '{entryPath}' has {error}", nameof(entryPath));
        if (kind != AssetPackNames.Kind.Asset)
            throw new ArgumentException($"Entry '{entryPath}' is not an asset (a folder or a hidden file)", nameof(entryPath));
        if (!pathsByName.TryAdd(name, entryPath))
            throw new ArgumentException($"Entries '{pathsByName[name]}' and '{entryPath}' would both be named '{name}'", nameof(entryPath));
        entries.Add((entryPath, data.ToArray()));
        return this;
    }

    public AssetPackBuilder AddText(string entryPath, string text) => Add(entryPath, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Adds a PNG picture as "<paramref name="name"/>.png"; throws <see cref="FormatException"/> when it is not a PNG.</summary>
    public AssetPackBuilder AddTexture(string name, byte[] png)
    {
        Texture2D.ReadPngSize(png);
        return Add(name + ".png", png);
    }

    public byte[] ToBytes()
    {
        using var output = new MemoryStream();
        using (var archive = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, data) in entries)
            {
                // Pictures are compressed already.
                var level = path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
                var entry = archive.CreateEntry(path, level);
                entry.LastWriteTime = FixedTime;
                using var stream = entry.Open();
                stream.Write(data);
            }
        }
        return output.ToArray();
    }

    /// <summary>Writes the pack atomically; false (with a log line) when that failed.</summary>
    public bool Save(string path) => AtomicFile.WriteAllBytes(path, ToBytes());
}
