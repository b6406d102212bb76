using Nightflit.Engine;

namespace Nightflit;

/// <summary>
/// The data folder the game is about to use, checked before anything starts: it must be a folder
/// (made if missing) that can be written, and no other copy of the game may be using it. A folder
/// that fails is refused with the reason; the game never falls back to some other folder, where
/// the player's profile would not be.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>Checks and locks the folder; null with the reason when it cannot be used.</summary>
    public static DataFolderLock? Claim(string? asked, out string folder, out string? error)
    {
        folder = "";
        if (asked is not null && string.IsNullOrWhiteSpace(asked))
        {
            error = "--data-dir needs the name of a folder, not an empty text.";
            return null;
        }
        folder = DesktopPlatform.ResolveDataPath(asked);
        error = Usable(folder);
        if (error is not null) return null;
        if (DataFolderLock.TryAcquire(folder, out var held, out var lockError, out bool inUse)) return held;
        error = inUse
            ? $"The data folder '{folder}' is in use by another copy of Nightflit. Close that one first; two games on one profile would lose coins."
            : $"The data folder '{folder}' cannot be locked: {lockError}";
        return null;
    }

    private static string? Usable(string folder)
    {
        if (File.Exists(folder)) return $"The data folder '{folder}' is a file, not a folder.";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (AtomicFile.IsRoutine(e))
        {
            return $"The data folder '{folder}' cannot be made: {e.Message}";
        }
        var probe = Path.Combine(folder, $".nightflit-write-check-{Guid.NewGuid():N}");
        try
        {
            // An empty file: a full disk still takes it, and the game must run on a full disk.
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (AtomicFile.IsRoutine(e))
        {
            return $"The data folder '{folder}' cannot be written: {e.Message}";
        }
    }
}
