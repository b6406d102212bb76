namespace Nightflit.Engine.Raylib;

/// <summary>
/// The game's fonts, read from the <c>assets/fonts</c> folder next to the executable: Comfortaa as
/// the display face (titles, numbers), Quicksand as the text face and the engine's default.
/// </summary>
public static class FontLibrary
{
    public const string DisplayFile = "Comfortaa-Regular.ttf";
    public const string DisplayBoldFile = "Comfortaa-Bold.ttf";
    public const string TextFile = "Quicksand-Regular.ttf";
    public const string TextMediumFile = "Quicksand-Medium.ttf";
    public const string TextBoldFile = "Quicksand-Bold.ttf";

    private static readonly Dictionary<string, FontAsset?> Loaded = new(StringComparer.Ordinal);

    /// <summary>Where the fonts are looked for; tests may point it elsewhere.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public static FontAsset Display => Load(DisplayFile) ?? FontAsset.Default;
    public static FontAsset DisplayBold => Load(DisplayBoldFile) ?? Display;
    public static FontAsset Text => Load(TextFile) ?? FontAsset.Default;
    public static FontAsset TextMedium => Load(TextMediumFile) ?? Text;
    public static FontAsset TextBold => Load(TextBoldFile) ?? Text;

    /// <summary>A font of the folder by file name, read once; null (after one warning) when it is missing or unreadable.</summary>
    public static FontAsset? Load(string fileName)
    {
        lock (Loaded)
        {
            if (Loaded.TryGetValue(fileName, out var known)) return known;
            var font = Read(fileName);
            Loaded[fileName] = font;
            return font;
        }
    }

    /// <summary>
    /// Makes Quicksand the default font, Quicksand Bold the default bold one and Comfortaa Bold the display face. False (the built-in
    /// font stays) when the folder is missing.
    /// </summary>
    public static bool InstallDefaults()
    {
        var text = Load(TextFile);
        if (text is null) return false;
        FontAsset.Default = text;
        FontAsset.DefaultBold = Load(TextBoldFile) ?? text;
        FontAsset.Display = Load(DisplayBoldFile) ?? Load(DisplayFile);
        return true;
    }

    private static FontAsset? Read(string fileName)
    {
        var path = Path.Combine(Folder, fileName);
        try
        {
            return new FontAsset(Path.GetFileNameWithoutExtension(fileName), File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Font '{path}' not available: {e.Message}");
            return null;
        }
    }
}
