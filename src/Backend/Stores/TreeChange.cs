namespace Nightflit.Backend.Stores;

/// <summary>A database write at <see cref="Path"/>: a whole value (Children null) or a merge of the named children.</summary>
public sealed record TreeChange(string Path, List<string>? Children);
