/*
 * Opens the desktop window and boots the game inside it, returning the window host's exit code.
 * The warm-up thread starts first so that it overlaps the opening of the window. The platform
 * comes next, because both the quit signals and the host options need that same instance.
 */
using Nightflit.Engine;
using Nightflit.Engine.Raylib;

namespace Nightflit;

/// <summary>Runs the game in a desktop window.</summary>
public static class WindowRunner
{
    public static int Run(LaunchOptions options)
    {
        StartUpWarmUp.Begin();
        var platform = new DesktopPlatform(options.DataDir);
        using var signals = QuitSignals.Forward(platform.Quit);
        var hostOptions = new RaylibHostOptions
        {
            Windowed = options.Windowed,
            Platform = platform,
        };
        if (options.ScreenshotAfterSeconds is { } after && options.ScreenshotPath is { } path)
            hostOptions = hostOptions.ScreenshotAfter(after, Path.GetFullPath(path));

        return new RaylibHost(hostOptions).Run(engineOptions =>
        {
            var runtime = new EngineRuntime(new EngineOptions
            {
                Render = engineOptions.Render,
                Audio = engineOptions.Audio,
                Platform = engineOptions.Platform,
                Seed = options.Seed,
            });
            // The runtime is made current before the boot, since Boot.Start is handed only the
            // launch options and no runtime.
            runtime.MakeCurrent();
            Boot.Start(options);
            return runtime;
        });
    }
}
