namespace Nightflit.Engine;

/// <summary>
/// One running engine: clock, input, scenes, behaviours, routines, contacts, drawing, audio and
/// platform. It belongs to the thread that made it current, so tests can run several side by side.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    [ThreadStatic] private static EngineRuntime? current;

    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private readonly Dictionary<Type, object> services = new();

    internal int DeferDepth;
    internal readonly List<Component> Deferred = new();

    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        var previous = current;
        current = this;
        try
        {
            Platform = options.Platform ?? new HeadlessPlatform(null);
            DebugLog = new DebugLog(
                options.DebugLogFileName is null ? null : Path.Combine(Platform.PersistentDataPath, options.DebugLogFileName),
                options.LogToConsole);
            Rendering = new RenderWorld(options.Render ?? new NullRenderBackend());
            Audio = options.Audio ?? new SilentAudioBackend();
            Random = new RandomGenerator(options.Seed ?? Environment.TickCount);
            Time = new TimeState();
            Input = new InputState();
            Scenes = new SceneState(this);
            Behaviours = new BehaviourRegistry();
            Routines = new RoutineScheduler(this);
            Contacts = new ContactWorld();
        }
        finally
        {
            current = previous;
        }
    }

    /// <summary>The runtime of this thread; throws when none was made current.</summary>
    public static EngineRuntime Current => current ?? throw new InvalidOperationException("No engine runtime is current on this thread");

    public static EngineRuntime? CurrentOrNull => current;

    public IPlatformServices Platform { get; }
    public DebugLog DebugLog { get; }
    public RenderWorld Rendering { get; }
    public IAudioBackend Audio { get; }
    public RandomGenerator Random { get; }
    public InputState Input { get; }

    internal TimeState Time { get; }
    internal SceneState Scenes { get; }
    internal BehaviourRegistry Behaviours { get; }
    internal RoutineScheduler Routines { get; }
    internal ContactWorld Contacts { get; }

    /// <summary>Exceptions that escaped a component and were caught by the engine.</summary>
    public int ExceptionCount { get; internal set; }

    public bool InFrame { get; private set; }

    public int ActiveRoutineCount => Routines.Count;

    public int BehaviourCount => Behaviours.Count;

    /// <summary>
    /// State that a subsystem keeps per runtime (preferences, the UI's event system, ...), made on
    /// first use. Subsystems attach here instead of growing this class.
    /// </summary>
    public T GetService<T>(Func<EngineRuntime, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>Services that must hear about each frame (before Update) register here.</summary>
    public event Action? BeforeUpdate;

    /// <summary>Raised at the start of each frame, once the clock has advanced and before the fixed steps.</summary>
    public event Action? FrameStarted;

    /// <summary>Raised when the runtime is disposed, for services that hold files or devices.</summary>
    public event Action? Disposing;

    /// <summary>Raised after the behaviours heard of a focus change (true: gained), for services that save on focus loss.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Makes this runtime the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds: fixed steps with contacts, Start and
    /// Update, routines, LateUpdate, drawing, end-of-frame routines, then scene loading.
    /// </summary>
    public void Frame(float realDelta, bool render = true)
    {
        MakeCurrent();
        InFrame = true;
        try
        {
            Time.BeginFrame(realDelta);
            FrameStarted?.Invoke();
            RunFixedSteps();
            BeforeUpdate?.Invoke();
            Behaviours.Update();
            Routines.AfterUpdate();
            Behaviours.LateUpdate();
            Audio.Update(Time.UnscaledDeltaTime);
            if (render) Rendering.Render();
            Routines.AtEndOfFrame();
        }
        finally
        {
            InFrame = false;
        }
        Scenes.FrameStep();
        Behaviours.Compact();
    }

    /// <summary>Tells every live behaviour that the application gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        MakeCurrent();
        if (!hasFocus) Input.ReleaseAll();
        Behaviours.Broadcast(hasFocus ? static b => b.OnApplicationFocus(true) : static b => b.OnApplicationFocus(false));
        FocusChanged?.Invoke(hasFocus);
    }

    /// <summary>Runs the quit hooks of every live behaviour; the host closes afterwards.</summary>
    public void RunQuitHooks()
    {
        MakeCurrent();
        Behaviours.Broadcast(static b => b.OnApplicationQuit());
    }

    public void Dispose()
    {
        MakeCurrent();
        Disposing?.Invoke();
        Audio.Dispose();
        DebugLog.Dispose();
        if (current == this) current = null;
    }

    private void RunFixedSteps()
    {
        int steps = 0;
        while (Time.FixedAccumulator >= TimeState.FixedStep - 1e-6)
        {
            Time.FixedAccumulator -= TimeState.FixedStep;
            if (++steps > MaxFixedStepsPerFrame) { Time.FixedAccumulator = 0; break; }
            Time.InFixedStep = true;
            try
            {
                Behaviours.FixedUpdate();
                Contacts.Step();
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Routines.AfterFixedStep();
        }
    }
}
