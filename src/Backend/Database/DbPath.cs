using Nightflit.Backend.Hosting;

namespace Nightflit.Backend.Database;

/// <summary>
/// A checked database path: segments without '/', '.', '#', '$', '[', ']' or control characters, none empty,
/// none "..". The root has no segments. Stored as the segments joined by '/'.
/// </summary>
public sealed class DbPath : IEquatable<DbPath>
{
    public const int MaxSegmentBytes = 768;
    public static readonly DbPath Root = new([]);

    private DbPath(string[] segments)
    {
        Segments = segments;
        Key = string.Join('/', segments);
    }

    public string[] Segments { get; }
    /// <summary>The stored form: segments joined by '/', empty for the root.</summary>
    public string Key { get; }
    public bool IsRoot => Segments.Length == 0;
    public string? First => Segments.Length > 0 ? Segments[0] : null;
    public string? Last => Segments.Length > 0 ? Segments[^1] : null;
    public DbPath Parent => IsRoot ? this : new DbPath(Segments[..^1]);

    /// <summary>Parses a path such as "/HighScores/abc" or "HighScores/abc"; a trailing slash is allowed.</summary>
    public static DbPath Parse(string text)
    {
        string trimmed = text.Trim('/');
        if (trimmed.Length == 0) return Root;
        var segments = trimmed.Split('/');
        foreach (string segment in segments) Check(segment);
        return new DbPath(segments);
    }

    /// <summary>A key as a client sends it: a child name or, in a multi-path update, a relative path.</summary>
    public DbPath Child(string relative)
    {
        var more = relative.Trim('/').Split('/');
        foreach (string segment in more) Check(segment);
        return new DbPath([.. Segments, .. more]);
    }

    public bool IsAncestorOrSelfOf(DbPath other) =>
        other.Segments.Length >= Segments.Length && Segments.AsSpan().SequenceEqual(other.Segments.AsSpan(0, Segments.Length));

    /// <summary>The part of <paramref name="descendant"/> below this path, as "/a/b" ("/" for this path itself).</summary>
    public string RelativeOf(DbPath descendant) => "/" + string.Join('/', descendant.Segments.Skip(Segments.Length));

    public static bool IsValidKey(string key)
    {
        try { Check(key); return true; }
        catch (ApiException) { return false; }
    }

    private static void Check(string segment)
    {
        if (segment.Length == 0) throw ApiException.BadRequest("Invalid path: empty segment");
        if (segment is "." or "..") throw ApiException.BadRequest("Invalid path: relative segment");
        foreach (char c in segment)
            if (char.IsControl(c) || c is '.' or '#' or '$' or '[' or ']' or '/')
                throw ApiException.BadRequest("Invalid path: keys must not contain control characters or . # $ [ ] /");
        if (System.Text.Encoding.UTF8.GetByteCount(segment) > MaxSegmentBytes) throw ApiException.BadRequest("Invalid path: key too long");
    }

    public bool Equals(DbPath? other) => other is not null && other.Key == Key;
    public override bool Equals(object? obj) => obj is DbPath other && Equals(other);
    public override int GetHashCode() => Key.GetHashCode(StringComparison.Ordinal);
    public override string ToString() => "/" + Key;
}
