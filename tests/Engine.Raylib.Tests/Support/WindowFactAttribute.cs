namespace Nightflit.Engine.Raylib.Tests.Support;

/// <summary>A test that needs an X display; skipped, saying why, when there is none and Xvfb is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplayReason = "No DISPLAY is set and Xvfb is not installed (Debian package xvfb)";

    public WindowFactAttribute()
    {
        if (NoDisplay) Skip = NoDisplayReason;
    }

    public static bool NoDisplay =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !VirtualDisplay.XvfbInstalled;
}
