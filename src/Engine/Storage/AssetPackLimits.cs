namespace Nightflit.Engine;

/// <summary>
/// How much an asset pack may hold. Packs come from users (skins), so a pack that would unpack to
/// far more than it looks like (a zip bomb) is refused before it fills the memory.
/// </summary>
public sealed class AssetPackLimits
{
    public static AssetPackLimits Default { get; } = new();

    /// <summary>Size of the zip file itself.</summary>
    public long MaxArchiveBytes { get; init; } = 256L << 20;

    /// <summary>Entries in the zip, folders included.</summary>
    public int MaxEntries { get; init; } = 4096;

    /// <summary>Unpacked size of one asset.</summary>
    public int MaxEntryBytes { get; init; } = 32 << 20;

    /// <summary>Unpacked size of all assets together.</summary>
    public long MaxTotalBytes { get; init; } = 256L << 20;
}
