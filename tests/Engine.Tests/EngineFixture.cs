namespace Nightflit.Engine.Tests;

/// <summary>A fresh runtime on the test's thread with null backends and a temporary data folder.</summary>
public sealed class EngineFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly HeadlessHost host;

    public EngineFixture(int seed = 1234) => host = new HeadlessHost(seed, frameTime: Frame);

    public EngineRuntime Runtime => host.Runtime;
    public HeadlessPlatform Platform => host.Platform;
    public NullRenderBackend Render => host.Render;

    /// <summary>Runs frames of <paramref name="dt"/> real seconds; input events stay visible to the frame after they were given.</summary>
    public void Step(int frames = 1, float dt = Frame)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < frames; i++) Runtime.Frame(dt);
    }

    /// <summary>Advances real time by whole frames.</summary>
    public void Advance(float seconds, float dt = Frame)
    {
        int frames = (int)MathF.Round(seconds / dt);
        Step(frames, dt);
    }

    public void Dispose() => host.Dispose();
}
