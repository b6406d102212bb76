namespace Nightflit.Engine;

/// <summary>An asset pack that cannot be used: not a zip, unsafe names, duplicates, or over its limits.</summary>
public sealed class AssetPackException(string message, Exception? inner = null) : FormatException(message, inner);
