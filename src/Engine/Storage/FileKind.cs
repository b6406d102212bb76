using System.Runtime.InteropServices;

namespace Nightflit.Engine;

/// <summary>
/// Tells a regular file from a device, a pipe or a socket before it is opened: opening a pipe
/// waits for a writer, and a device such as /dev/zero never ends, so readers and the keeping-aside
/// of old files take regular files only.
/// </summary>
public static class FileKind
{
    private const int AtCurrentDirectory = -100;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    /// <summary>True when the path names an existing regular file (following links).</summary>
    public static bool IsRegularFile(string path)
    {
        if (!File.Exists(path)) return false;
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            var buffer = new byte[256];
            if (statx(AtCurrentDirectory, path, 0, WantType, buffer) != 0) return false;
            int mode = BitConverter.ToUInt16(buffer, ModeOffset);
            return (mode & TypeMask) == RegularFile;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An old C library without statx: the file exists, and that is all we can tell.
            return true;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
