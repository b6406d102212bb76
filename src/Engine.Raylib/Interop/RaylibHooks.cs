using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Nightflit.Engine.Raylib;

/// <summary>
/// Routes raylib's own log into <see cref="Debug"/> (warnings and errors only) and takes over its file
/// writes, so that raylib's built-in F12 capture (which would drop screenshotNNN.png into the working
/// folder) is swallowed: the host saves its own screenshots into the data folder.
/// </summary>
internal static unsafe partial class RaylibHooks
{
    private static int installed;
    private static int quietDepth;

    public static void Install()
    {
        if (Interlocked.Exchange(ref installed, 1) == 1) return;
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnLog);
        Rl.SetSaveFileDataCallback(&OnSave);
    }

    /// <summary>Mutes raylib's log until the returned scope ends (opening a device that may not be there).</summary>
    public static QuietScope Quiet()
    {
        Interlocked.Increment(ref quietDepth);
        return new QuietScope();
    }

    public readonly struct QuietScope : IDisposable
    {
        public void Dispose() => Interlocked.Decrement(ref quietDepth);
    }

    [GeneratedRegex(@"^(screenshot\d{3}\.png|screenrec\d{3}\.gif)$")]
    private static partial Regex BuiltInCapture();

    internal static bool IsBuiltInCapture(string fileName) => BuiltInCapture().IsMatch(Path.GetFileName(fileName));

    /// <summary>
    /// Warnings raylib gives for what works as meant: its own capture's file write that the host
    /// swallows, and accented capitals whose glyph images are taller than the font's nominal size
    /// (they are drawn whole; the atlas keeps room for them).
    /// </summary>
    internal static bool IsExpectedNoise(string message) =>
        message.Contains("Screenshot could not be saved", StringComparison.Ordinal)
        || (message.StartsWith("FONT: Character", StringComparison.Ordinal) && message.EndsWith("size is bigger than expected font size", StringComparison.Ordinal));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (Volatile.Read(ref quietDepth) > 0) return;
            var message = Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args);
            if (IsExpectedNoise(message)) return;
            if (level >= (int)Raylib_cs.TraceLogLevel.Error) Debug.LogError("raylib: " + message);
            else if (level == (int)Raylib_cs.TraceLogLevel.Warning) Debug.LogWarning("raylib: " + message);
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static Raylib_cs.CBool OnSave(sbyte* fileName, void* data, int size)
    {
        try
        {
            var name = Marshal.PtrToStringUTF8((nint)fileName) ?? "";
            if (IsBuiltInCapture(name)) return true;
            using var file = File.Create(name);
            file.Write(new ReadOnlySpan<byte>(data, Math.Max(0, size)));
            return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"raylib could not write a file: {e.Message}");
            return false;
        }
    }
}
