namespace Nightflit.Engine;

/// <summary>Where debug messages go: standard error (unless muted) and, when a path is set, a file.</summary>
public sealed class DebugLog : IDisposable
{
    private readonly object gate = new();
    private StreamWriter? file;

    /// <param name="filePath">Log file (created with its folder); null for none.</param>
    /// <param name="toConsole">Also write to standard error.</param>
    public DebugLog(string? filePath, bool toConsole = true)
    {
        ToConsole = toConsole;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteToConsole("warn", $"Debug log file '{filePath}' not available: {e.Message}");
        }
    }

    public bool ToConsole { get; set; }

    /// <summary>Messages written so far, by level (errors are what tests and the headless summary look at).</summary>
    public int Errors { get; private set; }
    public int Warnings { get; private set; }

    public void Write(string level, string message)
    {
        lock (gate)
        {
            if (level == "error") Errors++;
            else if (level == "warn") Warnings++;
            if (ToConsole) WriteToConsole(level, message);
            file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}");
        }
    }

    public static void WriteToConsole(string level, string message) => Console.Error.WriteLine($"[{level}] {message}");

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
