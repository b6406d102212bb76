namespace Nightflit.Engine.Raylib.Tests.Support;

/// <summary>A quiet engine runtime made current on the test thread, so that log lines can be counted.</summary>
public sealed class RuntimeScope : IDisposable
{
    public RuntimeScope()
    {
        Runtime = new EngineRuntime(new EngineOptions { LogToConsole = false, DebugLogFileName = null, Seed = 1 });
        Runtime.MakeCurrent();
    }

    public EngineRuntime Runtime { get; }

    public int Warnings => Runtime.DebugLog.Warnings;

    public void Dispose() => Runtime.Dispose();
}
