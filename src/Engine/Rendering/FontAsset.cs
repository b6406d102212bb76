namespace Nightflit.Engine;

/// <summary>A TrueType font. The backend rasterises it at the sizes used and keeps its own handle.</summary>
public sealed class FontAsset(string name, byte[]? ttf)
{
    public string Name { get; } = name;

    /// <summary>The TTF bytes; null for the backend's built-in font.</summary>
    public byte[]? Ttf { get; } = ttf;

    public object? BackendHandle { get; set; }

    /// <summary>The font used when a text names none; the host sets it at start-up.</summary>
    public static FontAsset Default { get; set; } = new("builtin", null);

    /// <summary>The bold face used by rich text's &lt;b&gt;; falls back to the default.</summary>
    public static FontAsset? DefaultBold { get; set; }

    /// <summary>The rounded display face of titles and numbers; null until the host sets it (texts then use the default).</summary>
    public static FontAsset? Display { get; set; }

    public override string ToString() => $"Font '{Name}'";
}
