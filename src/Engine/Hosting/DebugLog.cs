namespace Nightflit.Engine;

/// <summary>
/// Where debug messages go: standard error (unless muted) and, when a path is set, a file. Writing
/// never throws: when the file fails (a full disk, a removed folder) that is said once on standard
/// error and the messages that follow go there only, so the error report of a full disk cannot
/// itself bring the game down.
/// </summary>
public sealed class DebugLog : IDisposable
{
    /// <summary>The previous run's log is kept under this name beside the new one.</summary>
    public const string PreviousSuffix = ".1";

    private readonly object gate = new();
    private readonly string? filePath;
    private readonly TextWriter? console;
    private StreamWriter? file;

    /// <param name="filePath">Log file (created with its folder; the previous one is kept as name.1.ext); null for none.</param>
    /// <param name="toConsole">Also write to standard error.</param>
    /// <param name="console">Where the console lines go instead of standard error (a tool's own window, a test's writer).</param>
    public DebugLog(string? filePath, bool toConsole = true, TextWriter? console = null)
    {
        ToConsole = toConsole;
        this.filePath = filePath;
        this.console = console;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            KeepPrevious(filePath);
            file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (AtomicFile.IsRoutine(e))
        {
            Say("warn", $"Debug log file '{filePath}' not available: {e.Message}");
        }
    }

    public bool ToConsole { get; set; }

    /// <summary>Messages written so far, by level (errors are what tests and the headless summary look at).</summary>
    public int Errors { get; private set; }
    public int Warnings { get; private set; }

    /// <summary>The file stopped taking messages (the disk is full or the file went away).</summary>
    public bool FileFailed { get; private set; }

    /// <summary>The name the previous run's log is kept under: "debug.log" → "debug.1.log".</summary>
    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + PreviousSuffix + Path.GetExtension(path));

    public void Write(string level, string message)
    {
        lock (gate)
        {
            if (level == "error") Errors++;
            else if (level == "warn") Warnings++;
            if (ToConsole) Say(level, message);
            WriteToFile(level, message);
        }
    }

    /// <summary>Writes to standard error; a closed or broken standard error is ignored.</summary>
    public static void WriteToConsole(string level, string message) => WriteLine(Console.Error, level, message);

    private void Say(string level, string message) => WriteLine(console ?? Console.Error, level, message);

    private static void WriteLine(TextWriter writer, string level, string message)
    {
        try { writer.WriteLine($"[{level}] {message}"); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { file?.Dispose(); }
            catch (Exception e) when (AtomicFile.IsRoutine(e) || e is ObjectDisposedException) { }
            file = null;
        }
    }

    private void WriteToFile(string level, string message)
    {
        if (file is null) return;
        try
        {
            file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}");
        }
        catch (Exception e) when (AtomicFile.IsRoutine(e) || e is ObjectDisposedException)
        {
            FileFailed = true;
            // Whatever the writer still holds cannot reach the disk either; drop it with the file.
            var broken = file;
            file = null;
            try { broken.Dispose(); }
            catch (Exception ignored) when (AtomicFile.IsRoutine(ignored) || ignored is ObjectDisposedException) { }
            Say("error", $"The debug log '{filePath}' cannot be written ({e.Message}); the game goes on and logs to standard error only");
        }
    }

    /// <summary>Keeps the previous run's log beside the new one instead of truncating it.</summary>
    private void KeepPrevious(string path)
    {
        if (!FileKind.IsRegularFile(path)) return;
        try { File.Move(path, PreviousPath(path), overwrite: true); }
        catch (Exception e) when (AtomicFile.IsRoutine(e))
        {
            Say("warn", $"The previous debug log '{path}' could not be kept: {e.Message}");
        }
    }
}
