using Nightflit.Engine;
using Nightflit.Game;

namespace Nightflit.Admin;

/// <summary>
/// Checks a challenge file with the game's own reader and validator before it is published, so the
/// file that players download is one their game can play. The bytes are published unchanged.
/// </summary>
public static class ChallengeFileCheck
{
    /// <summary>The game downloads challenge files of at most 3 MiB.</summary>
    public const long MaxBytes = 3 * 1024 * 1024;

    public sealed record Checked(byte[] Bytes, WeeklyChallengeFile File);

    public static Checked Read(string path)
    {
        var bytes = InputFile.ReadBytes(path, MaxBytes, "the challenge file");
        string json = InputFile.DecodeUtf8(bytes, path, "the challenge file");
        var file = Parse(json, path);
        PublishedName.Check(file.FN, $"the challenge file '{path}'");
        return new Checked(bytes, file);
    }

    /// <summary>
    /// The game's reader decides (the one the challenge cache uses); when it turns the file away,
    /// the reason comes from the same JSON reader and validator it runs.
    /// </summary>
    private static WeeklyChallengeFile Parse(string json, string path)
    {
        if (string.IsNullOrWhiteSpace(json)) throw Bad(path, "it is empty");
        if (WeeklyChallengeFileStore.TryParse(json, path, out var file)) return file!;
        throw Bad(path, Reason(json));
    }

    private static string Reason(string json)
    {
        try
        {
            if (!JsonRecords.TryFromJson<WeeklyChallengeFile>(json, out var file, out var error)) return $"it is not a challenge ({error})";
            return WeeklyChallengeValidator.IsValid(file, out var problem) ? "the game's reader turns it away (its warning is above)" : problem;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return $"it is not a challenge ({e.Message})";
        }
    }

    private static UsageException Bad(string path, string reason) => new($"the challenge file '{path}' cannot be published: {reason}");
}
