using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Nightflit.Engine.Raylib;

/// <summary>
/// ALSA prints a screenful of errors when there is no sound card. While the audio device is being
/// opened those are silenced; the audio backend says what happened in one line of its own.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static delegate* unmanaged[Cdecl]<nint, int> setHandler;
    private static bool looked;

    public static void Silence() => Set((nint)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&Ignore);

    /// <summary>Back to ALSA's own handler.</summary>
    public static void Restore() => Set(0);

    private static void Set(nint handler)
    {
        var set = Find();
        if (set != null) set(handler);
    }

    private static delegate* unmanaged[Cdecl]<nint, int> Find()
    {
        if (looked) return setHandler;
        looked = true;
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libasound.so.2", out var lib)
            && NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var fn))
            setHandler = (delegate* unmanaged[Cdecl]<nint, int>)fn;
        return setHandler;
    }

    // ALSA's handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
