using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Skin, challenge and version names arrive from the server and become file and folder names of the
/// caches, so each must be one plain name that stays inside its folder.
/// </summary>
internal static class CacheFileName
{
    public const int MaxLength = 100;

    private static readonly char[] Forbidden = { '/', '\\', ':', '*', '?', '"', '<', '>', '|' };

    /// <summary>True for a usable name; otherwise logs why the <paramref name="what"/> cannot be used.</summary>
    public static bool Check(string? name, string what)
    {
        var problem = Problem(name);
        if (problem is null) return true;
        Debug.LogWarning($"The {what} name '{name}' cannot be used as a file name: {problem}");
        return false;
    }

    private static string? Problem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "it is empty";
        if (name.Length > MaxLength) return $"it is longer than {MaxLength} characters";
        if (name.Trim() != name) return "it starts or ends with blanks";
        if (name[0] == '.') return "it starts with a dot";
        foreach (char c in name)
            if (char.IsControl(c) || Array.IndexOf(Forbidden, c) >= 0) return "it holds a separator, reserved or control character";
        return null;
    }
}
