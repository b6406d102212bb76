using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// Runs the engine without a window: null drawing, silent audio, a fixed frame time, a seeded
/// random source and a data folder of its own. Tests and the command line's headless mode drive
/// the real scenes through it, with the same input a player would give.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    private readonly bool ownsDataFolder;

    /// <param name="seed">Seed of the random source.</param>
    /// <param name="dataPath">Data folder to use; null makes a temporary one that is deleted on dispose.</param>
    /// <param name="frameTime">Seconds per frame.</param>
    /// <param name="logToConsole">Mirror debug messages to standard error.</param>
    /// <param name="audio">Audio backend; null plays silently.</param>
    public HeadlessHost(int seed = 1, string? dataPath = null, float frameTime = DefaultFrameTime, bool logToConsole = false,
        IAudioBackend? audio = null)
    {
        if (frameTime <= 0) throw new ArgumentOutOfRangeException(nameof(frameTime));
        ownsDataFolder = dataPath is null;
        FrameTime = frameTime;
        Platform = new HeadlessPlatform(dataPath);
        Render = new NullRenderBackend();
        Runtime = new EngineRuntime(new EngineOptions
        {
            Platform = Platform,
            Render = Render,
            Seed = seed,
            LogToConsole = logToConsole,
            Audio = audio,
        });
        Runtime.MakeCurrent();
    }

    public EngineRuntime Runtime { get; }
    public HeadlessPlatform Platform { get; }
    public NullRenderBackend Render { get; }
    public float FrameTime { get; }

    /// <summary>Draw every frame (to the null backend); off, frames skip the render pass.</summary>
    public bool RenderFrames { get; set; } = true;

    public long Frames { get; private set; }

    public double SimulatedSeconds => Frames * (double)FrameTime;

    public InputState Input => Runtime.Input;

    /// <summary>Runs whole frames.</summary>
    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(FrameTime, RenderFrames);
            Frames++;
            Runtime.Input.BeginFrame();
        }
    }

    /// <summary>Runs frames until at least the given real seconds have passed.</summary>
    public void Advance(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Runs frames until the condition holds; false when the time-out (real seconds of game time) comes first.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        Runtime.MakeCurrent();
        double end = SimulatedSeconds + timeoutSeconds;
        while (!condition())
        {
            if (SimulatedSeconds >= end) return false;
            Step();
        }
        return true;
    }

    /// <summary>Like <see cref="RunUntil"/>, but a time-out is an error that names what was awaited.</summary>
    public void WaitFor(Func<bool> condition, float timeoutSeconds, string what)
    {
        if (!RunUntil(condition, timeoutSeconds))
            throw new TimeoutException($"Timed out after {timeoutSeconds} s waiting for {what}");
    }

    public void LoadScene(int buildIndex)
    {
        Runtime.MakeCurrent();
        SceneManager.LoadScene(buildIndex);
    }

    /// <summary>Presses a key for one frame, then releases it.</summary>
    public void PressKey(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
        Step();
    }

    /// <summary>Presses with a modifier held (for example Ctrl+V).</summary>
    public void PressKey(Key modifier, Key key)
    {
        Runtime.Input.SetKey(modifier, true);
        PressKey(key);
        Runtime.Input.SetKey(modifier, false);
        Step();
    }

    /// <summary>Touches the screen point (pixels, origin lower-left) for one frame, then lifts.</summary>
    public void TapScreen(Vector2 screenPoint)
    {
        Runtime.Input.SetPointer(screenPoint, false);
        Runtime.Input.SetPointer(screenPoint, true);
        Step();
        Runtime.Input.SetPointer(screenPoint, false);
        Step();
    }

    /// <summary>Touches a world point through the main camera.</summary>
    public void TapWorld(Vector2 worldPoint)
    {
        Runtime.MakeCurrent();
        var camera = Camera.Main ?? throw new InvalidOperationException("No camera is live to tap through");
        var screen = camera.WorldToScreenPoint(new Vector3(worldPoint, 0));
        TapScreen(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Clicks the centre of the live UI control with this name, as a player would.</summary>
    public void Click(string controlName)
    {
        Runtime.MakeCurrent();
        var go = GameObject.Find(controlName) ?? throw new InvalidOperationException($"No object named '{controlName}'");
        if (!go.ActiveInHierarchy) throw new InvalidOperationException($"'{controlName}' is not active");
        if (go.Transform is not UI.RectTransform rect) throw new InvalidOperationException($"'{controlName}' is not a UI object");
        TapScreen(rect.GetWorldRect().Center);
    }

    /// <summary>Types text as if from the keyboard, in one frame.</summary>
    public void Type(string text)
    {
        Runtime.Input.AddText(text);
        Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (!ownsDataFolder) return;
        Platform.TemporaryFolderLock?.Dispose();
        try { Directory.Delete(Platform.PersistentDataPath, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
