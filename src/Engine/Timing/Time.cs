namespace Nightflit.Engine;

/// <summary>The game clock. <see cref="TimeScale"/> slows or stops scaled time; real time always runs.</summary>
public static class Time
{
    /// <summary>Seconds between fixed steps (physics, contacts, FixedUpdate), in scaled time.</summary>
    public const float FixedDeltaTime = TimeState.FixedStep;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => State.InFixedStep ? FixedDeltaTime : State.DeltaTime;

    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the runtime started.</summary>
    public static double ScaledTime => State.ScaledTime;

    /// <summary>Real seconds since the runtime started (the engine's clock, not the wall clock).</summary>
    public static double UnscaledTime => State.UnscaledTime;

    public static long FrameCount => State.FrameCount;

    private static TimeState State => EngineRuntime.Current.Time;
}
