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
    /// <summary>Largest file read unless the caller sets its own cap.</summary>
    public const long DefaultMaxReadBytes = 64L * 1024 * 1024;

    /// <summary>Most copies of one file kept aside; beyond that a damaged file is left where it is.</summary>
    private const int MaxKeptCopies = 1000;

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
            if (temp is not null) TryDelete(temp);
        }
    }

    /// <summary>The file's text, or null (with a warning) when it is missing, unreadable or too large.</summary>
    /// <param name="warnIfMissing">False when a missing file is normal (first run) and needs no log line.</param>
    /// <param name="maxBytes">Largest file read; a larger one is refused.</param>
    public static string? ReadAllText(string path, bool warnIfMissing = true, long maxBytes = DefaultMaxReadBytes)
    {
        var bytes = ReadAllBytes(path, warnIfMissing, maxBytes);
        return bytes is null ? null : DecodeUtf8(bytes);
    }

    /// <summary>
    /// The file's bytes, or null (with a warning) when it is missing, unreadable, larger than
    /// <paramref name="maxBytes"/>, or not a regular file: a pipe would wait for a writer for ever
    /// and a device such as /dev/zero never ends.
    /// </summary>
    public static byte[]? ReadAllBytes(string path, bool warnIfMissing = true, long maxBytes = DefaultMaxReadBytes)
    {
        if (!TryGetFullPath(path, "read", out var full)) return null;
        try
        {
            if (File.Exists(full) && !FileKind.IsRegularFile(full))
            {
                Debug.LogWarning($"Not reading '{full}': it is not a regular file");
                return null;
            }
            return ReadBounded(full, maxBytes);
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

    /// <summary>Reads at most one byte more than the cap, whatever the file claims its length is.</summary>
    private static byte[] ReadBounded(string full, long maxBytes)
    {
        using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        long claimed = stream.Length;
        if (claimed > maxBytes) throw new IOException($"the file holds {claimed} bytes, more than the {maxBytes} allowed");
        // Straight into an array of the claimed length: the usual file costs no second copy.
        var data = GC.AllocateUninitializedArray<byte>((int)claimed);
        int filled = stream.ReadAtLeast(data, data.Length, throwOnEndOfStream: false);
        if (filled < data.Length) return data[..filled];
        Span<byte> more = stackalloc byte[1];
        if (stream.Read(more) == 0) return data;
        // The file grew after it was opened: read on, up to one byte past the cap.
        using var buffer = new MemoryStream();
        buffer.Write(data);
        buffer.Write(more);
        var chunk = new byte[81920];
        int read;
        while (buffer.Length <= maxBytes && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
            buffer.Write(chunk, 0, read);
        if (buffer.Length > maxBytes) throw new IOException($"the file holds more than the {maxBytes} bytes allowed");
        return buffer.ToArray();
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
    /// Moves a damaged file out of the way (to the same name plus <paramref name="suffix"/>) so that it
    /// can be looked at later while a fresh file takes its place. A copy kept earlier is never
    /// replaced: the next one gets a number (name.bad.2, name.bad.3, …).
    /// </summary>
    public static bool KeepAside(string path, string suffix = ".bad") => KeepAside(path, suffix, out _);

    /// <summary>Like <see cref="KeepAside(string, string)"/>, telling the name the file was kept under.</summary>
    public static bool KeepAside(string path, string suffix, out string keptAs)
    {
        keptAs = "";
        if (!TryGetFullPath(path, "keep aside", out var full)) return false;
        try
        {
            bool folder = Directory.Exists(full);
            if (!folder && !File.Exists(full) && new FileInfo(full).LinkTarget is null) throw new FileNotFoundException("the file does not exist", full);
            for (int n = 1; n < MaxKeptCopies; n++)
            {
                var candidate = n == 1 ? full + suffix : $"{full}{suffix}.{n}";
                if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
                try
                {
                    // A folder or a link where a file should be is set aside as it is.
                    if (folder) Directory.Move(full, candidate);
                    else File.Move(full, candidate, overwrite: false);
                    keptAs = candidate;
                    return true;
                }
                catch (IOException) when (File.Exists(candidate) || Directory.Exists(candidate))
                {
                    // Another process kept a copy under this name a moment ago: take the next one.
                }
            }
            throw new IOException($"{MaxKeptCopies} copies are kept aside already");
        }
        catch (Exception e) when (IsRoutine(e))
        {
            Debug.LogWarning($"Could not move '{full}' aside: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Removes the temporary files that writes interrupted by a crash left in the folder (not in its
    /// sub-folders). Call it only while no other process writes there (the data folder's lock).
    /// Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string folder)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (var file in Directory.EnumerateFiles(folder, ".*.tmp"))
                if (IsTemporaryName(Path.GetFileName(file)) && TryDelete(file)) removed++;
        }
        catch (Exception e) when (IsRoutine(e))
        {
            Debug.LogWarning($"Could not look for stale temporary files in '{folder}': {e.Message}");
        }
        return removed;
    }

    /// <summary>The name <see cref="WriteAllBytes"/> gives its temporary file: "." + target + "." + 32 hex digits + ".tmp".</summary>
    private static bool IsTemporaryName(string name)
    {
        if (name.Length < 1 + 1 + 1 + 32 + 4 || name[0] != '.' || !name.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        var id = name.AsSpan(name.Length - 4 - 32, 32);
        return name[name.Length - 4 - 33] == '.' && Guid.TryParseExact(id, "N", out _);
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (IsRoutine(e))
        {
            Debug.LogWarning($"Could not remove the stale temporary file '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Text of UTF-8 bytes, without a leading byte-order mark.</summary>
    public static string DecodeUtf8(ReadOnlySpan<byte> bytes)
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


    /// <summary>Failures that come from the machine or the path, not from a fault of the program.</summary>
    public static bool IsRoutine(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException;
}
