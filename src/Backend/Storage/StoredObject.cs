namespace Nightflit.Backend.Storage;

/// <summary>An object's description (its bytes are read separately).</summary>
public sealed record StoredObject(string Path, string ContentType, long Size, Dictionary<string, string> Metadata, long CreatedAt, long UpdatedAt);
