namespace Nightflit.Engine;

/// <summary>What a host hands the engine: its backends and the random seed.</summary>
public sealed class EngineOptions
{
    public IRenderBackend? Render { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IPlatformServices? Platform { get; init; }

    /// <summary>Seed of the random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Debug messages also go to standard error.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>File name of the debug log inside the data folder; null for none.</summary>
    public string? DebugLogFileName { get; init; } = "debug.log";
}
