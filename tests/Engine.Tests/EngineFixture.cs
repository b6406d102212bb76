namespace Nightflit.Engine.Tests;

/// <summary>A fresh runtime on the test's thread with null backends and a temporary data folder.</summary>
public sealed class EngineFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public EngineFixture(int seed = 1234)
    {
        Platform = new HeadlessPlatform(null);
        Render = new NullRenderBackend();
        Runtime = new EngineRuntime(new EngineOptions
        {
            Platform = Platform,
            Render = Render,
            Seed = seed,
            LogToConsole = false,
        });
        Runtime.MakeCurrent();
    }

    public EngineRuntime Runtime { get; }
    public HeadlessPlatform Platform { get; }
    public NullRenderBackend Render { get; }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(dt);
    }

    /// <summary>Advances real time by whole frames.</summary>
    public void Advance(float seconds, float dt = Frame)
    {
        int frames = (int)MathF.Round(seconds / dt);
        Step(frames, dt);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(Platform.PersistentDataPath, recursive: true); }
        catch (IOException) { }
    }
}
