namespace Nightflit.Engine;

/// <summary>
/// Things a routine can yield. Besides these, a routine may yield <c>null</c> (next frame), another
/// <see cref="Routine"/> (until it ends), a nested <see cref="System.Collections.IEnumerator"/> (run it
/// in place) or a <see cref="Task"/> (until it completes). Wait objects hold no per-use state, so a
/// routine may keep one and yield it again and again without allocating.
/// </summary>
public abstract class RoutineWait
{
    private protected RoutineWait() { }
}

/// <summary>Waits the given seconds of scaled time: longer in slow motion, forever at time scale 0.</summary>
public sealed class WaitForSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds (checked once per frame, after Update).</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition holds (checked once per frame, after Update).</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits until the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : RoutineWait
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits until the next fixed step has run (not while the time scale is 0).</summary>
public sealed class WaitForFixedUpdate : RoutineWait
{
    public static readonly WaitForFixedUpdate Instance = new();
}
