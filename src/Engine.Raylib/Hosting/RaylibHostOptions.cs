namespace Nightflit.Engine.Raylib;

/// <summary>How the desktop window is opened and run.</summary>
public sealed record RaylibHostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Nightflit";

    /// <summary>Start in (borderless) full screen, unless <see cref="Windowed"/> is set.</summary>
    public bool FullScreen { get; init; }

    /// <summary>Forces a window (the command line's --windowed), whatever <see cref="FullScreen"/> says.</summary>
    public bool Windowed { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Frame cap; 0 caps at the display's refresh rate (60 when it reports none).</summary>
    public int TargetFps { get; init; }

    /// <summary>The platform behind the window (data folder, notifications); null makes one on <see cref="DataPath"/>.</summary>
    public IPlatformServices? Platform { get; init; }

    /// <summary>Data folder when no platform is given; null: NIGHTFLIT_DATA_DIR, else $XDG_DATA_HOME/Nightflit, else ~/.local/share/Nightflit.</summary>
    public string? DataPath { get; init; }

    /// <summary>After this many seconds of running, write a PNG of the window to <see cref="ScreenshotPath"/> and exit.</summary>
    public float? ScreenshotAfterSeconds { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Takes a screenshot of the window after <paramref name="seconds"/> and then exits.</summary>
    public RaylibHostOptions ScreenshotAfter(float seconds, string path) =>
        this with { ScreenshotAfterSeconds = seconds, ScreenshotPath = path };

    internal bool StartsFullScreen => FullScreen && !Windowed;

    public static string DefaultDataPath()
    {
        var overridden = Environment.GetEnvironmentVariable("NIGHTFLIT_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(overridden)) return overridden;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Nightflit");
    }
}
