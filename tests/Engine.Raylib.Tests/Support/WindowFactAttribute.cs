namespace Nightflit.Engine.Raylib.Tests.Support;

/// <summary>
/// A test that needs an X display; skipped, saying why, when there is none and Xvfb is not installed,
/// or when a tool it names in <see cref="Needs"/> is missing.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplayReason = "No DISPLAY is set and Xvfb is not installed (Debian package xvfb)";

    private string? needs;

    public WindowFactAttribute()
    {
        if (NoDisplay) Skip = NoDisplayReason;
    }

    /// <summary>A program the test drives the window with (looked up on PATH).</summary>
    public string? Needs
    {
        get => needs;
        set
        {
            needs = value;
            if (Skip is null && value is not null && FindOnPath(value) is null) Skip = $"{value} is not installed (Debian package {value})";
        }
    }

    public static bool NoDisplay =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !VirtualDisplay.XvfbInstalled;

    public static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);
}
