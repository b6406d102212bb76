namespace Nightflit.Engine;

/// <summary>
/// The naming rules of asset packs. An entry path is relative, with '/' between folders, and never
/// climbs out of the pack ("../x", "/x", "C:x" are refused, so a tool that unpacks a pack cannot be
/// made to write elsewhere). The asset name is the path without its extension: "icons/bat.png" is
/// "icons/bat".
/// </summary>
internal static class AssetPackNames
{
    /// <summary>What a pack holds for an entry path.</summary>
    public enum Kind { Asset, Folder, Ignored }

    /// <summary>Sorts an entry path; false with a reason when it is not allowed in a pack.</summary>
    public static bool TryClassify(string entryPath, out Kind kind, out string assetName, out string error)
    {
        kind = Kind.Ignored;
        assetName = "";
        error = "";
        string path = entryPath.Replace('\\', '/');
        if (path.EndsWith('/'))
        {
            kind = Kind.Folder;
            path = path.TrimEnd('/');
            if (path.Length == 0) return true;
        }
        if (!IsSafe(path, out error)) return false;
        if (kind == Kind.Folder) return true;
        if (IsNoise(path)) return true;
        kind = Kind.Asset;
        assetName = WithoutExtension(path);
        return true;
    }

    private static bool IsSafe(string path, out string error)
    {
        error = "";
        if (path.Length == 0) error = "an empty name";
        else if (path[0] == '/') error = "an absolute path";
        else if (path.Contains(':')) error = "a drive or stream name (':')";
        else if (HasControlCharacter(path)) error = "a control character";
        else if (HasBadSegment(path)) error = "an empty, '.' or '..' folder";
        return error.Length == 0;
    }

    private static bool HasControlCharacter(string path)
    {
        foreach (char c in path)
            if (char.IsControl(c)) return true;
        return false;
    }

    private static bool HasBadSegment(string path)
    {
        foreach (var segment in path.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == "..") return true;
        return false;
    }

    /// <summary>Files that archivers add on their own (macOS resource forks, hidden files).</summary>
    private static bool IsNoise(string path)
    {
        if (path.StartsWith("__MACOSX/", StringComparison.Ordinal)) return true;
        foreach (var segment in path.Split('/'))
            if (segment[0] == '.') return true;
        return false;
    }

    private static string WithoutExtension(string path)
    {
        int slash = path.LastIndexOf('/');
        int dot = path.LastIndexOf('.');
        return dot > slash + 1 ? path[..dot] : path;
    }
}
