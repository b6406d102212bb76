using System.Text;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The challenge file: UTF-8 JSON with the short keys of the records (<c>FN</c>, <c>C</c>, <c>S</c>,
/// <c>W</c>, <c>WD</c>, …), one object per record, lane items as integers, nothing else. Every reader
/// and writer of challenges goes through here, so a file that is damaged or out of range is turned
/// away with one clear log line at the door and never reaches the menu or a run.
/// </summary>
public static class WeeklyChallengeFileStore
{
    /// <summary>A challenge is stored as its name plus this extension.</summary>
    public const string Extension = ".txt";

    /// <summary>Largest challenge file read; authored challenges are far smaller.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>The file's JSON text.</summary>
    public static string ToJson(WeeklyChallengeFile file) => JsonRecords.ToJson(file);

    /// <summary>
    /// Reads a challenge from its JSON text and checks that it can be played; the lane maps are
    /// rebuilt. On failure the reason is logged with <paramref name="source"/> (a path or a name).
    /// </summary>
    public static bool TryParse(string? json, string source, out WeeklyChallengeFile? file, ChallengeLevelLimits? limits = null)
    {
        file = null;
        if (string.IsNullOrWhiteSpace(json)) return Reject(source, "the text is empty");
        if (!TryDeserialize(json, out var parsed, out var error)) return Reject(source, $"the text is not a challenge ({error})");
        if (parsed?.C is { } challenge) BoundRewards(challenge, source);
        if (!WeeklyChallengeValidator.IsValid(parsed, out var problem, limits)) return Reject(source, problem);
        RebuildLaneMaps(parsed!);
        file = parsed;
        return true;
    }

    /// <summary>Reads and checks the challenge file at the path; false (logged) when it is missing, unreadable or not playable.</summary>
    public static bool TryRead(string path, out WeeklyChallengeFile? file, ChallengeLevelLimits? limits = null)
    {
        file = null;
        if (!File.Exists(path)) return Reject(path, "the file does not exist");
        // The reader refuses pipes, devices and files above the cap, with its own log line.
        var text = AtomicFile.ReadAllText(path, maxBytes: MaxFileBytes);
        if (text is null) return Reject(path, $"the file cannot be read (it must be a regular file of at most {MaxFileBytes} bytes)");
        return TryParse(text, path, out file, limits);
    }

    /// <summary>The path of the challenge's file in the folder; false when the name cannot be a file name.</summary>
    public static bool TryGetFilePath(string directory, string? name, out string path)
    {
        path = "";
        if (!WeeklyChallengeValidator.IsSafeFileName(name, out var problem))
        {
            Debug.LogWarning($"No challenge file path for '{name}': {problem}");
            return false;
        }
        path = Path.Combine(directory, name + Extension);
        return true;
    }

    /// <summary>
    /// Writes the challenge as <c>FN</c> + ".txt" into the folder (made if missing), replacing a file
    /// of that name. The text goes to a temporary file first and is then moved into place, so a
    /// failed write never leaves half a challenge behind. Only playable challenges are written.
    /// </summary>
    public static bool TryWrite(string directory, WeeklyChallengeFile file, out string path)
    {
        path = "";
        if (!WeeklyChallengeValidator.IsValid(file, out var problem))
        {
            Debug.LogWarning($"Challenge '{file?.FN}' not written: {problem}");
            return false;
        }
        if (!TryGetFilePath(directory, file.FN, out path)) return false;
        return WriteReplacing(path, ToJson(file));
    }

    /// <summary>A reward near the integer limit would overflow the player's coins or score: it is held to a sane range.</summary>
    private static void BoundRewards(WeeklyChallenge challenge, string source)
    {
        challenge.EC = RewardBounds.Bound(challenge.EC, RewardBounds.MaxReward, $"Challenge '{source}': the coin reward (EC)");
        challenge.BS = RewardBounds.Bound(challenge.BS, RewardBounds.MaxReward, $"Challenge '{source}': the bonus score (BS)");
    }

    private static bool TryDeserialize(string json, out WeeklyChallengeFile? file, out string? error)
    {
        try
        {
            return JsonRecords.TryFromJson(json, out file, out error);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Outside text must never take the game down, whatever the reader trips over.
            file = null;
            error = e.Message;
            return false;
        }
    }

    private static void RebuildLaneMaps(WeeklyChallengeFile file)
    {
        foreach (var stage in file.C.S)
            foreach (var wave in stage.W)
                wave.SetItems();
    }

    private static bool WriteReplacing(string path, string text)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(temp, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Challenge file '{path}' could not be written: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool Reject(string source, string reason)
    {
        Debug.LogWarning($"Challenge file '{source}' rejected: {reason}");
        return false;
    }
}
