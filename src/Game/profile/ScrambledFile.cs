using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The save manager's scrambled files: JSON text with every character XOR-ed with the file kind's
/// key, written atomically. A file that cannot be read back is kept aside (".bad") with a line in
/// the game log, so that a fresh file can take its place without losing the damaged one.
/// </summary>
internal static class ScrambledFile
{
    public const string DamagedSuffix = ".bad";

    /// <summary>Largest data file read; the profile and the small records take a few kilobytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public static bool Write(string path, string text, int key) => AtomicFile.WriteAllText(path, SaveManager.ApplyXOR(text, key));

    public static bool WriteRecord(string path, object record, int key) => Write(path, JsonRecords.ToJson(record), key);

    /// <summary>The unscrambled text; null when the file is missing (silently) or unreadable (logged).</summary>
    public static string? ReadText(string path, int key)
    {
        var text = AtomicFile.ReadAllText(path, warnIfMissing: false, maxBytes: MaxFileBytes);
        return text is null ? null : SaveManager.ApplyXOR(text, key);
    }

    /// <summary>
    /// Reads the record; false when the file is missing, or damaged (then it is kept aside and the
    /// reason logged, naming the file as <paramref name="what"/>).
    /// </summary>
    public static bool TryReadRecord<T>(string path, int key, string what, out T? record) where T : class
    {
        record = null;
        if (!File.Exists(path)) return false;
        var json = ReadText(path, key);
        if (json is null) return KeepAside(path, what, "it cannot be read");
        if (!TryParse(json, out record, out var error)) return KeepAside(path, what, error);
        return true;
    }

    internal static bool TryParse<T>(string json, out T? record, out string error) where T : class
    {
        try
        {
            if (JsonRecords.TryFromJson(json, out record, out var reason))
            {
                error = "";
                return true;
            }
            error = reason;
            return false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the reader trips over in a damaged file, the game must go on without it.
            record = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Sets the damaged file aside under a name of its own, with a line in the game log; always false.</summary>
    internal static bool KeepAside(string path, string what, string reason)
    {
        bool kept = AtomicFile.KeepAside(path, DamagedSuffix, out var keptAs);
        var where = kept ? $"kept aside as {Path.GetFileName(keptAs)}" : "it could not be moved aside";
        SaveManager.Log($"{what} ({Path.GetFileName(path)}) is damaged and was not used: {reason}; {where}");
        Debug.LogWarning($"'{path}' is damaged and was not used: {reason}");
        return false;
    }
}
