using Raylib_cs;

namespace Nightflit.Engine.Raylib;

/// <summary>
/// The desktop host: opens the window, makes the engine's backends, and runs the frame loop until
/// the window is closed or the game quits.
/// <code>
/// return new RaylibHost(new RaylibHostOptions { Windowed = true }).Run(options =>
/// {
///     var runtime = new EngineRuntime(options);
///     // register scenes, load the first one
///     return runtime;
/// });
/// </code>
/// </summary>
public sealed class RaylibHost(RaylibHostOptions options)
{
    private RaylibRenderBackend? render;
    private RaylibPlatform? platform;
    private double autoShotAt = double.PositiveInfinity;

    public RaylibHostOptions Options { get; } = options;

    /// <summary>
    /// Runs the game. <paramref name="createRuntime"/> gets options holding the window's render and
    /// audio backends and the desktop platform; it may build its own options from those three (to set
    /// a seed, say). Returns the process exit code: 0, or 1 when start-up or a requested screenshot failed.
    /// </summary>
    public int Run(Func<EngineOptions, EngineRuntime> createRuntime)
    {
        if (!OpenWindow()) return 1;
        var audio = new RaylibAudioBackend();
        EngineRuntime? runtime = null;
        try
        {
            render = new RaylibRenderBackend();
            platform = new RaylibPlatform(Options.Platform ?? new HeadlessPlatform(Options.DataPath ?? RaylibHostOptions.DefaultDataPath()), new RaylibClipboard());
            FontLibrary.InstallDefaults();
            runtime = createRuntime(new EngineOptions { Render = render, Audio = audio, Platform = platform });
            return Loop(runtime);
        }
        catch (Exception e)
        {
            Debug.LogError($"The game stopped: {e}");
            return 1;
        }
        finally
        {
            runtime?.Dispose();
            audio.Dispose();
            render?.Dispose();
            Rl.CloseWindow();
        }
    }

    /// <summary>Runs with default engine options; <paramref name="boot"/> registers and loads the scenes.</summary>
    public int Run(Action<EngineRuntime> boot) => Run(o =>
    {
        var runtime = new EngineRuntime(o);
        runtime.MakeCurrent();
        boot(runtime);
        return runtime;
    });

    private bool OpenWindow()
    {
        RaylibHooks.Install();
        // raylib's X11 build crashes inside InitWindow when there is no display to talk to.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Debug.LogError("No display to open a window on: DISPLAY is not set (run under xvfb-run on a machine without a screen)");
            return false;
        }
        var flags = ConfigFlags.ResizableWindow;
        if (Options.VSync) flags |= ConfigFlags.VSyncHint;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(Math.Max(160, Options.Width), Math.Max(90, Options.Height), Options.Title);
        if (!Rl.IsWindowReady())
        {
            Debug.LogError("The window could not be opened (is there a display?)");
            return false;
        }
        // Escape is the game's back key; only the window's close button closes it.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(320, 180);
        Rl.SetTargetFPS(Options.TargetFps > 0 ? Options.TargetFps : DisplayRate());
        if (Options.StartsFullScreen) Rl.ToggleBorderlessWindowed();
        return true;
    }

    /// <summary>
    /// The display's refresh rate, or 60 when it tells none. Vertical sync alone does not pace every
    /// display (a virtual one, some drivers), and an unpaced window burns every core it gets.
    /// </summary>
    private static int DisplayRate()
    {
        int rate = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        return rate is > 0 and <= 1000 ? rate : 60;
    }

    private int Loop(EngineRuntime runtime)
    {
        bool focused = true, firstFrame = true;
        using var input = new RaylibInput();
        if (Options.ScreenshotAfterSeconds is { } after) autoShotAt = Rl.GetTime() + Math.Max(0, after);
        while (!Rl.WindowShouldClose() && !runtime.Platform.QuitRequested)
        {
            render!.RefreshLayout();
            var windowKeys = input.Poll(runtime.Input, render.PlayArea);
            focused = TrackFocus(runtime, focused);
            HandleWindowKeys(runtime, windowKeys);
            bool autoShot = Rl.GetTime() >= autoShotAt;
            if (autoShot) render.RequestCapture(Options.ScreenshotPath ?? Path.Combine(runtime.Platform.PersistentDataPath, "screenshots", "nightflit-auto.png"));
            runtime.Frame(Rl.GetFrameTime());
            if (firstFrame) LogStartUp();
            firstFrame = false;
            var shot = render.LastCapture;
            ReportCapture();
            if (autoShot)
            {
                runtime.RunQuitHooks();
                return shot is { Saved: true } ? 0 : 1;
            }
        }
        runtime.RunQuitHooks();
        return 0;
    }

    /// <summary>The prefix of the log line that says how long the start took (benchmarks read it).</summary>
    public const string StartUpLine = "First frame shown";

    private static void LogStartUp()
    {
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Debug.Log($"{StartUpLine} {since.TotalSeconds:0.000} s after the process started");
    }

    private bool TrackFocus(EngineRuntime runtime, bool wasFocused)
    {
        bool focused = Rl.IsWindowFocused();
        if (focused == wasFocused) return focused;
        if (platform is not null) platform.HasFocus = focused;
        runtime.SetFocus(focused);
        return focused;
    }

    private void HandleWindowKeys(EngineRuntime runtime, WindowKeys keys)
    {
        if ((keys & WindowKeys.ToggleFullScreen) != 0) Rl.ToggleBorderlessWindowed();
        if ((keys & WindowKeys.Screenshot) != 0)
            render!.RequestCapture(Path.Combine(runtime.Platform.PersistentDataPath, "screenshots", $"nightflit-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
    }

    private void ReportCapture()
    {
        if (render!.LastCapture is not { } shot) return;
        if (shot.Saved) Debug.Log($"Screenshot saved to {shot.Path}");
        else Debug.LogWarning($"Screenshot could not be saved to {shot.Path}");
        render.ClearLastCapture();
    }
}
