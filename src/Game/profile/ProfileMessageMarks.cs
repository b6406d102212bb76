using System.Globalization;
using System.Text;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// GameData.json.msg: the id of the last push message whose effect (a coin gift) a generation of the
/// profile holds, as lines "&lt;checksum of the generation&gt; &lt;id&gt;" for the generation being written
/// and the one on disk before it. It is written just before the profile, so whichever generation a
/// crash leaves, or a damaged profile falls back to, finds its own id: a gift's coins and the id it
/// came with are never kept apart, and the gift is neither lost nor given twice.
/// </summary>
internal static class ProfileMessageMarks
{
    public const string Suffix = ".msg";

    /// <summary>Keeps <paramref name="lastMessage"/> for the generation <paramref name="sum"/>, and the mark of the generation on disk.</summary>
    public static bool Write(string profilePath, string sum, long? lastMessage, string? currentSum)
    {
        var path = profilePath + Suffix;
        long? current = currentSum is null || currentSum == sum ? null : Find(profilePath, currentSum);
        // A profile that never handled a message has no marks to keep.
        if (lastMessage is null && current is null) return true;
        var text = new StringBuilder();
        if (lastMessage is { } id) text.Append(CultureInfo.InvariantCulture, $"{sum} {id}\n");
        if (current is { } before) text.Append(CultureInfo.InvariantCulture, $"{currentSum} {before}\n");
        return AtomicFile.WriteAllText(path, text.ToString());
    }

    /// <summary>The id kept for the generation <paramref name="sum"/>; null when there is none (unreadable lines count as none).</summary>
    public static long? Find(string profilePath, string sum)
    {
        var path = profilePath + Suffix;
        if (!File.Exists(path)) return null;
        var text = AtomicFile.ReadAllText(path, warnIfMissing: false, maxBytes: 4096) ?? "";
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split(' ');
            if (parts.Length == 2 && parts[0] == sum && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long id))
                return id;
        }
        return null;
    }
}
