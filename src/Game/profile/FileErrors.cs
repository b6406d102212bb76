using System.Security;

namespace Nightflit.Game;

/// <summary>Failures of the file system that come from the machine or the path, not from a fault of the game.</summary>
internal static class FileErrors
{
    public static bool IsRoutine(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException;
}
