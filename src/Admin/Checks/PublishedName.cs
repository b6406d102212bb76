using Nightflit.Game;

namespace Nightflit.Admin;

/// <summary>
/// A challenge or skin name becomes a database key, a storage object name and a file name on every
/// player's device, so it must be all three: the game's file-name rule, plus none of the characters
/// a database key cannot hold.
/// </summary>
public static class PublishedName
{
    private static readonly char[] KeyForbidden = { '.', '$', '#', '[', ']', '/' };

    /// <summary>Null when the name can be published, else the reason.</summary>
    public static string? Problem(string? name)
    {
        if (!WeeklyChallengeValidator.IsSafeFileName(name, out var problem)) return problem.Replace("the name (FN)", "the name");
        if (name![0] == '.') return $"the name '{name}' starts with a dot";
        int bad = name.IndexOfAny(KeyForbidden);
        return bad < 0 ? null : $"the name '{name}' holds '{name[bad]}', which a database key cannot hold";
    }

    public static void Check(string? name, string what)
    {
        if (Problem(name) is { } problem) throw new UsageException($"{what}: {problem}");
    }
}
