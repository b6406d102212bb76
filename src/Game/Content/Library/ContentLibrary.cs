using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// The game's art and sounds, read from the assets folder beside the executable. Sprites are named
/// "sheet/frame" (for example "bat/flap_0"), sounds by file name without extension. A missing or
/// damaged file is logged once and replaced by a visible placeholder or a silent clip, so the game
/// still runs.
/// </summary>
public sealed class ContentLibrary
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite[]> sequences = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> loadedSheets = new(StringComparer.Ordinal);
    private static Sprite? placeholder;

    public ContentLibrary(string root) => Root = root;

    /// <summary>The assets folder shipped next to the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The library of this runtime, made on first use.</summary>
    public static ContentLibrary Current => EngineRuntime.Current.GetService(_ => new ContentLibrary(DefaultRoot));

    public string Root { get; }

    /// <summary>A frame by "sheet/frame"; a magenta placeholder when it does not exist.</summary>
    public Sprite Sprite(string name)
    {
        if (sprites.TryGetValue(name, out var s)) return s;
        int slash = name.IndexOf('/');
        if (slash > 0) LoadSheet(name[..slash]);
        if (sprites.TryGetValue(name, out s)) return s;
        Debug.LogWarning($"Sprite '{name}' is missing; drawing a placeholder");
        sprites[name] = Placeholder;
        return Placeholder;
    }

    /// <summary>The frames of a sheet whose names start with the prefix, in sheet order ("coin/spin_").</summary>
    public Sprite[] Frames(string sheetAndPrefix)
    {
        if (sequences.TryGetValue(sheetAndPrefix, out var seq)) return seq;
        int slash = sheetAndPrefix.IndexOf('/');
        var sheet = slash > 0 ? sheetAndPrefix[..slash] : sheetAndPrefix;
        var prefix = slash > 0 ? sheetAndPrefix[(slash + 1)..] : "";
        var file = LoadSheet(sheet);
        var list = new List<Sprite>();
        if (file is not null)
            foreach (var f in file.frames)
                if (f.name.StartsWith(prefix, StringComparison.Ordinal)) list.Add(sprites[$"{sheet}/{f.name}"]);
        if (list.Count == 0)
        {
            Debug.LogWarning($"No frames match '{sheetAndPrefix}'; drawing a placeholder");
            list.Add(Placeholder);
        }
        seq = list.ToArray();
        sequences[sheetAndPrefix] = seq;
        return seq;
    }

    /// <summary>A sound by name; a silent clip of a tenth of a second when it is missing or damaged.</summary>
    public AudioClip Clip(string name)
    {
        if (clips.TryGetValue(name, out var c)) return c;
        var path = Path.Combine(Root, "sounds", name + ".wav");
        var bytes = AtomicFile.ReadAllBytes(path, warnIfMissing: false);
        try
        {
            c = bytes is null ? MissingClip(name, "missing") : AudioClip.FromWav(name, bytes);
        }
        catch (FormatException e)
        {
            c = MissingClip(name, e.Message);
        }
        clips[name] = c;
        return c;
    }

    private static AudioClip MissingClip(string name, string why)
    {
        Debug.LogWarning($"Sound '{name}' not usable ({why}); it stays silent");
        return AudioClip.Silent(name, 0.1f);
    }

    private static Sprite Placeholder => placeholder ??= Engine.Sprite.Create(
        Texture2D.FromRgba("placeholder", 2, 2, [255, 0, 255, 255, 255, 0, 255, 255, 255, 0, 255, 255, 255, 0, 255, 255]),
        new Rect(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f), 2f);

    private SpriteSheetFile? LoadSheet(string sheet)
    {
        if (!loadedSheets.Add(sheet)) return sheetFiles.GetValueOrDefault(sheet);
        var dir = Path.Combine(Root, "sprites");
        var json = AtomicFile.ReadAllText(Path.Combine(dir, sheet + ".json"));
        if (json is null) return null;
        if (!JsonRecords.TryFromJson<SpriteSheetFile>(json, out var file, out var error) || file is null)
        {
            Debug.LogWarning($"Sprite sheet '{sheet}' is damaged: {error}");
            return null;
        }
        var png = AtomicFile.ReadAllBytes(Path.Combine(dir, file.image));
        if (png is null) return null;
        Texture2D texture;
        try { texture = Texture2D.FromPng(sheet, png); }
        catch (FormatException e)
        {
            Debug.LogWarning($"Sprite sheet '{sheet}': {e.Message}");
            return null;
        }
        foreach (var f in file.frames)
        {
            if (f.w <= 0 || f.h <= 0 || f.x < 0 || f.y < 0 || f.x + f.w > texture.Width || f.y + f.h > texture.Height)
            {
                Debug.LogWarning($"Sprite sheet '{sheet}': frame '{f.name}' lies outside the picture");
                continue;
            }
            sprites[$"{sheet}/{f.name}"] = Engine.Sprite.Create(texture, new Rect(f.x, f.y, f.w, f.h),
                new System.Numerics.Vector2(0.5f, 0.5f), file.pixelsPerUnit > 0 ? file.pixelsPerUnit : 100f, f.name);
        }
        sheetFiles[sheet] = file;
        return file;
    }

    private readonly Dictionary<string, SpriteSheetFile> sheetFiles = new(StringComparer.Ordinal);
}
