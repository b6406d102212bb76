namespace Nightflit.Engine;

/// <summary>
/// Marks a data folder as in use by one running game: a lock file held open, exclusively, for as
/// long as the game runs. The operating system drops the lock when the process ends in any way (a
/// crash or kill -9 too), so a lock that can be taken means nobody is using the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".nightflit.lock";

    private FileStream? stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the folder's lock; false with the reason when another game holds it (or it cannot be made).</summary>
    public static bool TryAcquire(string folder, out DataFolderLock? held, out string error) => TryAcquire(folder, out held, out error, out _);

    /// <summary>Like <see cref="TryAcquire(string, out DataFolderLock?, out string)"/>; <paramref name="inUse"/> tells another game from another failure.</summary>
    public static bool TryAcquire(string folder, out DataFolderLock? held, out string error, out bool inUse)
    {
        held = null;
        error = "";
        inUse = false;
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException) when (File.Exists(path))
        {
            error = "another copy of the game is using it";
            inUse = true;
            return false;
        }
        catch (Exception e) when (AtomicFile.IsRoutine(e))
        {
            error = e.Message;
            return false;
        }
        WriteProcessId(stream);
        held = new DataFolderLock(stream);
        return true;
    }

    /// <summary>The holder's process id, for a person looking at the folder; a full disk leaves the file empty, which is fine.</summary>
    private static void WriteProcessId(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            stream.Flush();
        }
        catch (IOException) { }
    }

    /// <summary>True when some running game holds the folder's lock.</summary>
    public static bool IsHeld(string folder)
    {
        if (!File.Exists(Path.Combine(folder, FileName))) return false;
        if (!TryAcquire(folder, out var probe, out _)) return true;
        probe!.Dispose();
        return false;
    }

    public void Dispose()
    {
        try { stream?.Dispose(); }
        catch (IOException) { }
        stream = null;
    }
}
