using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>Makes the save manager's folders: hidden, as a player's file browser should not show them.</summary>
internal static class HiddenDirectory
{
    /// <summary>Creates the folder if it is missing; false (logged) when that failed.</summary>
    public static bool Ensure(string path)
    {
        try
        {
            var info = Directory.CreateDirectory(path);
            // The folders' names start with a dot, which hides them on Linux and macOS; Windows
            // needs the attribute.
            if (OperatingSystem.IsWindows()) info.Attributes |= FileAttributes.Hidden | FileAttributes.Directory;
            return true;
        }
        catch (Exception e) when (FileErrors.IsRoutine(e))
        {
            Debug.LogWarning($"Could not create the folder '{path}': {e.Message}");
            return false;
        }
    }
}
