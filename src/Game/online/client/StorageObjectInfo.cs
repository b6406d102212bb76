namespace Nightflit.Game;

/// <summary>What the storage keeps about an object: its size, type, times (UTC) and custom metadata.</summary>
public sealed record StorageObjectInfo(string Name, long Size, string ContentType, DateTime TimeCreated, DateTime Updated,
    IReadOnlyDictionary<string, string> CustomMetadata);
