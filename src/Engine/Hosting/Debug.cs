namespace Nightflit.Engine;

/// <summary>The engine's debug console: development messages to standard error and to a log file.</summary>
public static class Debug
{
    public static void Log(string message) => Write("info", message);

    public static void LogWarning(string message) => Write("warn", message);

    public static void LogError(string message) => Write("error", message);

    private static void Write(string level, string message)
    {
        var sink = EngineRuntime.CurrentOrNull?.DebugLog;
        if (sink is not null) sink.Write(level, message);
        else DebugLog.WriteToConsole(level, message);
    }
}
