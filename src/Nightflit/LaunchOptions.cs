namespace Nightflit;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool ShowHelp { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Windowed { get; init; }
    public int? Scene { get; init; }
    public bool Editor { get; init; }
    public float? ScreenshotAfterSeconds { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public float? SimulateSeconds { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>The bot plays like a person ("--autoplay human").</summary>
    public bool AutoplayHuman { get; init; }

    /// <summary>The bot's first run is the whole simulation ("--one-run").</summary>
    public bool OneRun { get; init; }
    public string? ChallengeFile { get; init; }
    public string? Server { get; init; }
}
