using System.Diagnostics;

namespace Nightflit.Tests.Support;

/// <summary>
/// A small real file system (tmpfs) mounted for one test, which can be filled to the last byte:
/// a full disk as the game meets it, not a simulated one. Mounting needs root on Linux; where that
/// is not allowed the tests that need it are skipped with the reason.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    private SmallDisk(string path) => Path = path;

    /// <summary>The mounted folder.</summary>
    public string Path { get; }

    private string FillerPath => System.IO.Path.Combine(Path, "filler");

    /// <summary>Why no small disk can be mounted here; null when one can.</summary>
    public static string? WhyUnavailable => Unavailable.Value;

    /// <param name="readOnly">Mounted read-only: a folder nobody, not even root, can write to.</param>
    public static SmallDisk Mount(int kilobytes = 1024, bool readOnly = false)
    {
        var path = Directory.CreateTempSubdirectory("nightflit-smalldisk-").FullName;
        if (!RunMount(path, kilobytes, out var error, readOnly)) throw new InvalidOperationException($"Could not mount a small disk: {error}");
        return new SmallDisk(path);
    }

    /// <summary>Writes a filler file until the disk refuses another byte.</summary>
    public void Fill()
    {
        using var stream = new FileStream(FillerPath, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException) { }
        for (int size = 512; size >= 1; size /= 2)
            try { while (true) stream.Write(block, 0, size); }
            catch (IOException) { }
    }

    /// <summary>Removes the filler: the disk has room again.</summary>
    public void Free() => File.Delete(FillerPath);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a small disk is mounted with Linux's tmpfs only";
        if (Environment.UserName != "root") return "mounting a small disk needs root";
        var path = Directory.CreateTempSubdirectory("nightflit-smalldisk-probe-").FullName;
        try
        {
            if (!RunMount(path, 64, out var error, readOnly: false)) return $"mounting is not allowed here ({error})";
            Run("umount", path);
            return null;
        }
        finally
        {
            try { Directory.Delete(path); }
            catch (IOException) { }
        }
    }

    private static bool RunMount(string path, int kilobytes, out string error, bool readOnly) =>
        Run(out error, "mount", "-t", "tmpfs", "-o", $"size={kilobytes}k{(readOnly ? ",ro" : "")}", "tmpfs", path);

    private static void Run(string program, params string[] args) => Run(out _, program, args);

    private static bool Run(out string error, string program, params string[] args)
    {
        error = "";
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            error = process.StandardError.ReadToEnd().Trim();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
    }
}

/// <summary>A test that needs <see cref="SmallDisk"/>; skipped, with the reason, where it cannot be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.WhyUnavailable is { } reason) Skip = reason;
    }
}
