using System.Security;
using System.Text;

namespace Nightflit.Engine;

/// <summary>
/// File helpers that never leave a half-written file and never throw for routine failures
/// (missing file, no permission, disk full): they log a warning and return false or null.
/// A write goes to a temporary file beside the target, is flushed to the disk, then renamed over
/// the target, so after a crash the target holds either the old or the new content.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>Called between the flushed temporary file and the rename; lets tests fail a write at its worst moment.</summary>
    [ThreadStatic] internal static Action<string>? BeforeReplace;

    /// <summary>Replaces the file's content with <paramref name="text"/> (UTF-8, no byte-order mark).</summary>
    public static bool WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text ?? ""));

    /// <summary>Replaces the file's content with <paramref name="bytes"/>; creates the folder if needed.</summary>
    public static bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        if (!TryGetFullPath(path, "write", out var full)) return false;
        string? temp = null;
        try
        {
            var folder = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(folder);
            temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
            WriteFlushed(temp, bytes);
            BeforeReplace?.Invoke(full);
            File.Move(temp, full, overwrite: true);
            temp = null;
            return true;
        }
        catch (Exception e) when (IsRoutine(e))
        {
            Debug.LogWarning($"Could not write '{full}': {e.Message}");
            return false;
        }
        finally
        {
            if (temp is not null) TryDeleteQuietly(temp);
        }
    }

    /// <summary>The file's text, or null (with a warning) when it is missing or unreadable.</summary>
    /// <param name="warnIfMissing">False when a missing file is normal (first run) and needs no log line.</param>
    public static string? ReadAllText(string path, bool warnIfMissing = true)
    {
        var bytes = ReadAllBytes(path, warnIfMissing);
        return bytes is null ? null : DecodeUtf8(bytes);
    }

    /// <summary>The file's bytes, or null (with a warning) when it is missing or unreadable.</summary>
    public static byte[]? ReadAllBytes(string path, bool warnIfMissing = true)
    {
        if (!TryGetFullPath(path, "read", out var full)) return null;
        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            if (warnIfMissing) Debug.LogWarning($"File '{full}' does not exist");
            return null;
        }
        catch (Exception e) when (IsRoutine(e))
        {
            Debug.LogWarning($"Could not read '{full}': {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Adds text at the end of the file (made with its folder when missing). Appending is not atomic:
    /// a crash can cut the last addition short, which suits logs and journals.
    /// </summary>
    public static bool AppendText(string path, string text)
    {
        if (TryAppendText(path, text, out var error)) return true;
        Debug.LogWarning($"Could not append to '{path}': {error}");
        return false;
    }

    /// <summary>Like <see cref="AppendText"/> but silent: the reason comes back for a caller that reports it its own way.</summary>
    public static bool TryAppendText(string path, string text, out string? error)
    {
        error = null;
        try
        {
            if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("no path was given");
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.AppendAllText(full, text ?? "", Utf8NoBom);
            return true;
        }
        catch (Exception e) when (IsRoutine(e))
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Moves a damaged file out of the way (to the same name plus <paramref name="suffix"/>, replacing
    /// an older one) so that it can be looked at later while a fresh file takes its place.
    /// </summary>
    public static bool KeepAside(string path, string suffix = ".bad")
    {
        if (!TryGetFullPath(path, "keep aside", out var full)) return false;
        try
        {
            File.Move(full, full + suffix, overwrite: true);
            return true;
        }
        catch (Exception e) when (IsRoutine(e))
        {
            Debug.LogWarning($"Could not move '{full}' aside: {e.Message}");
            return false;
        }
    }

    /// <summary>Text of UTF-8 bytes, without a leading byte-order mark.</summary>
    internal static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        return Utf8NoBom.GetString(bytes);
    }

    private static void WriteFlushed(string temp, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        // The data must be on the disk before the rename makes it the target, or a power cut
        // could leave a renamed but empty file.
        stream.Flush(flushToDisk: true);
    }

    private static bool TryGetFullPath(string? path, string verb, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            Debug.LogWarning($"Cannot {verb} a file without a path");
            return false;
        }
        try
        {
            full = Path.GetFullPath(path);
            return true;
        }
        catch (Exception e) when (IsRoutine(e))
        {
            Debug.LogWarning($"Cannot {verb} '{path}': {e.Message}");
            return false;
        }
    }

    private static void TryDeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsRoutine(e)) { Debug.LogWarning($"Could not remove temporary file '{path}': {e.Message}"); }
    }

    /// <summary>Failures that come from the machine or the path, not from a fault of the program.</summary>
    internal static bool IsRoutine(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException;
}
