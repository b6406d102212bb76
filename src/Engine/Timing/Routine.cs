/*
 * Holds one routine's state: a stack of enumerators, the innermost nested one on top, plus the
 * wait its last step yielded. RoutineScheduler steps the top frame and fills in the wait. Finish
 * ends the routine, whether its body ran out, threw or was stopped.
 */
using System.Collections;

namespace Nightflit.Engine;

/// <summary>A running routine: a sequence of steps separated by waits, owned by a behaviour.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new(2);
    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal Task? AwaitedTask;
    internal long WaitPhase;

    internal Routine(Behaviour? owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Frames.Push(body);
    }

    public Behaviour? Owner { get; }

    public string? Name { get; }

    public bool IsDone { get; private set; }

    public bool IsRunning => !IsDone;

    /// <summary>Ends the routine; it never resumes again. Stopping a finished routine does nothing.</summary>
    public void Stop() => Finish();

    internal void Finish()
    {
        // Without this guard, stopping twice would lower the owner's RoutineCount twice.
        if (IsDone) return;
        IsDone = true;
        Frames.Clear();
        Condition = null;
        Awaited = null;
        AwaitedTask = null;
        if (Owner is not null) Owner.RoutineCount--;
    }

    internal static Routine Finished(Behaviour? owner, string? name)
    {
        // Made without an owner, so that Finish does not lower a RoutineCount that was never
        // raised for it.
        var r = new Routine(null, EmptyBody(), name);
        r.Finish();
        return r;
    }

    private static IEnumerator EmptyBody() { yield break; }

    internal enum WaitKind
    {
        NextFrame,
        ScaledSeconds,
        RealSeconds,
        Until,
        While,
        EndOfFrame,
        FixedUpdate,
        OtherRoutine,
        Task,
    }
}
