using System.Security.Cryptography;
using System.Text;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// GameData.json with two files beside it, so that a damaged profile is caught and nothing is lost
/// for good, while the profile itself keeps its stored form (older installations and the cloud copy
/// rely on it):
/// <list type="bullet">
/// <item>GameData.json.sum: the SHA-256 of the file as written, and of the generation before it;</item>
/// <item>GameData.json.bak: the previous generation, byte for byte;</item>
/// <item>GameData.json.msg: the last push message each of the two generations holds (<see cref="ProfileMessageMarks"/>).</item>
/// </list>
/// A save writes the previous generation, then the checksums, then the message marks, then the
/// profile, each atomically, so a crash at any moment leaves a profile that matches one of the two
/// checksums and finds its own mark.
/// </summary>
internal static class ProfileFile
{
    public const string ChecksumSuffix = ".sum";
    public const string PreviousSuffix = ".bak";

    public enum Outcome
    {
        /// <summary>There is no profile yet.</summary>
        Missing,
        /// <summary>The profile was read and checks out.</summary>
        Loaded,
        /// <summary>The profile was damaged (kept aside) or missing beside its previous generation, which took its place.</summary>
        Restored,
        /// <summary>The profile and its previous generation were damaged (both kept aside) or are gone.</summary>
        Damaged,
    }

    /// <summary>
    /// Writes the profile's JSON, scrambled, keeping the generation before it, with the id of the last push
    /// message it holds; false (logged) when it could not be written.
    /// </summary>
    public static bool Write(string path, string json, long? lastMessage = null)
    {
        var bytes = Encoding.UTF8.GetBytes(SaveManager.ApplyXOR(json, ScrambleKeys.Profile));
        var current = File.Exists(path) ? AtomicFile.ReadAllBytes(path, warnIfMissing: false, maxBytes: ScrambledFile.MaxFileBytes) : null;
        if (current is not null && !current.AsSpan().SequenceEqual(bytes)) AtomicFile.WriteAllBytes(path + PreviousSuffix, current);
        var sums = Hash(bytes) + "\n" + (current is null ? "" : Hash(current) + "\n");
        // Without its checksum the new profile would read as damaged next time: then the old one stays.
        if (!AtomicFile.WriteAllText(path + ChecksumSuffix, sums)) return false;
        if (!ProfileMessageMarks.Write(path, Hash(bytes), lastMessage, current is null ? null : Hash(current))) return false;
        return AtomicFile.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Reads the profile, falling back to the previous generation when it is damaged, with the id of the last
    /// push message the generation read holds (null when none).
    /// </summary>
    public static Outcome Read(string path, out GameData? data, out long? lastMessage)
    {
        data = null;
        lastMessage = null;
        bool present = File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;
        // Without the profile but with the save before it, something removed the profile: nothing is lost for good.
        if (!present && !File.Exists(path + PreviousSuffix))
        {
            if (!File.Exists(path + ChecksumSuffix)) return Outcome.Missing;
            // The checksums say a profile was saved here: the player must hear that it is gone.
            SaveManager.Log("The profile (GameData.json) and its previous save are missing beside their checksums");
            return Outcome.Damaged;
        }
        var sums = ReadChecksums(path + ChecksumSuffix);
        if (present)
        {
            if (TryRead(path, sums, out data, out var reason, out var sum))
            {
                lastMessage = ProfileMessageMarks.Find(path, sum);
                return Outcome.Loaded;
            }
            KeepAside(path, "The profile", reason);
        }
        else SaveManager.Log("The profile (GameData.json) is missing beside its previous save");
        if (File.Exists(path + PreviousSuffix))
        {
            if (TryRead(path + PreviousSuffix, sums, out data, out var previousReason, out var previousSum))
            {
                lastMessage = ProfileMessageMarks.Find(path, previousSum);
                SaveManager.Log("The previous save of the profile (GameData.json.bak) is used in place of the damaged one");
                return Outcome.Restored;
            }
            KeepAside(path + PreviousSuffix, "The previous save of the profile", previousReason);
        }
        return Outcome.Damaged;
    }

    private static bool TryRead(string path, HashSet<string>? sums, out GameData? data, out string reason, out string sum)
    {
        data = null;
        sum = "";
        var bytes = Directory.Exists(path) ? null : AtomicFile.ReadAllBytes(path, warnIfMissing: false, maxBytes: ScrambledFile.MaxFileBytes);
        if (bytes is null)
        {
            reason = Directory.Exists(path) ? "it is a folder, not a file" : "it cannot be read (it must be a regular file)";
            return false;
        }
        sum = Hash(bytes);
        if (sums is not null && !sums.Contains(sum))
        {
            reason = "its checksum does not match the one saved with it";
            return false;
        }
        var json = SaveManager.ApplyXOR(AtomicFile.DecodeUtf8(bytes), ScrambleKeys.Profile);
        if (!ScrambledFile.TryParse(json, out data, out reason)) return false;
        if (JsonRecords.FirstUnknownMember(json, typeof(GameData)) is { } unknown)
        {
            reason = $"it holds the member \"{unknown}\", which a profile does not have";
            data = null;
            return false;
        }
        return true;
    }

    /// <summary>The saved checksums; null when there are none (a profile of an older version) or they are unreadable.</summary>
    private static HashSet<string>? ReadChecksums(string path)
    {
        if (!File.Exists(path)) return null;
        var text = AtomicFile.ReadAllText(path, warnIfMissing: false, maxBytes: 4096);
        var sums = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in (text ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (line.Length != 64 || !IsHex(line))
            {
                SaveManager.Log("The profile's checksum file (GameData.json.sum) is damaged; the profile is read without it");
                return null;
            }
            sums.Add(line);
        }
        return sums.Count > 0 ? sums : null;
    }

    private static bool IsHex(string text)
    {
        foreach (char c in text)
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    private static string Hash(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private static void KeepAside(string path, string what, string reason) => ScrambledFile.KeepAside(path, what, reason);
}
