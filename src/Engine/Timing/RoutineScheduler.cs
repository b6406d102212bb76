/*
 * Keeps started routines in one list and moves each from wait to wait. Start runs a body up to its
 * first wait, and SetWait records that wait on the routine. The three phase methods go through
 * ResumeWhere, which steps the routines whose wait is over. Stopping only marks a routine as done;
 * the end of a pass removes it, so a routine may stop itself or others while the list is being
 * walked.
 */
using System.Collections;

namespace Nightflit.Engine;

/// <summary>
/// Resumes routines at their phase of the frame: after each fixed step, after Update, and after
/// drawing. A routine resumes at most once per phase; one started during a phase first resumes in a
/// later one.
/// </summary>
internal sealed class RoutineScheduler
{
    private static readonly Predicate<Routine> IsFinished = r => r.IsDone;

    private readonly List<Routine> active = new();
    private readonly EngineRuntime runtime;
    private long phase;

    public RoutineScheduler(EngineRuntime runtime) => this.runtime = runtime;

    public int Count => active.Count;

    public Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Debug.LogWarning($"Routine '{name ?? "?"}' not started: '{SafeName(owner)}' is inactive or destroyed");
            // Callers get a finished routine instead of null, so they can yield it or stop it
            // without a check.
            return Routine.Finished(owner, name);
        }
        var r = new Routine(owner, body, name);
        // Counted before the first step, because a body that ends at once lowers the count again
        // inside Step.
        owner.RoutineCount++;
        active.Add(r);
        Step(r);
        return r;
    }

    public void Stop(Behaviour owner, string name)
    {
        // The count covers unfinished routines only, so an owner without any skips the scan.
        if (owner.RoutineCount == 0) return;
        foreach (var r in active)
            if (r.Owner == owner && r.Name == name) r.Finish();
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.RoutineCount == 0) return;
        foreach (var r in active)
            if (r.Owner == owner) r.Finish();
    }

    public bool IsRunning(Behaviour owner, string name)
    {
        if (owner.RoutineCount == 0) return false;
        foreach (var r in active)
            if (!r.IsDone && r.Owner == owner && r.Name == name) return true;
        return false;
    }

    public void AfterFixedStep() => ResumeWhere(static (r, _) => r.Kind == Routine.WaitKind.FixedUpdate);

    public void AfterUpdate() => ResumeWhere(static (r, rt) => IsReady(r, rt));

    public void AtEndOfFrame() => ResumeWhere(static (r, _) => r.Kind == Routine.WaitKind.EndOfFrame);

    private void ResumeWhere(Func<Routine, EngineRuntime, bool> ready)
    {
        long current = ++phase;
        // Routines started during this pass are appended and carry this phase, so they wait.
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            // A wait stamped in pass 7 is passed over for the rest of pass 7 and first tested in
            // pass 8.
            if (r.IsDone || r.WaitPhase >= current) continue;
            if (ready(r, runtime)) Step(r);
        }
        active.RemoveAll(IsFinished);
    }

    /// <summary>
    /// Serves the pass after Update only; end-of-frame and fixed-step waits give false here because
    /// their own passes pick them up. A task counts as completed when it failed or was cancelled
    /// too, and the routine then resumes without seeing the exception.
    /// </summary>
    private static bool IsReady(Routine r, EngineRuntime rt) => r.Kind switch
    {
        Routine.WaitKind.NextFrame => true,
        Routine.WaitKind.ScaledSeconds => rt.Time.ScaledTime >= r.ResumeAt,
        Routine.WaitKind.RealSeconds => rt.Time.UnscaledTime >= r.ResumeAt,
        Routine.WaitKind.Until => Check(r, expected: true),
        Routine.WaitKind.While => Check(r, expected: false),
        Routine.WaitKind.OtherRoutine => r.Awaited!.IsDone,
        Routine.WaitKind.Task => r.AwaitedTask!.IsCompleted,
        _ => false,
    };

    private static bool Check(Routine r, bool expected)
    {
        try
        {
            return r.Condition!() == expected;
        }
        catch (Exception e)
        {
            // A throwing condition ends its own routine, and the pass goes on with the others.
            SafeCall.Report(r.Owner, e);
            r.Finish();
            return false;
        }
    }

    /// <summary>
    /// Runs the routine until it yields a real wait or ends. Nested enumerators are entered and
    /// left within the same call, so they cost no extra frame.
    /// </summary>
    private void Step(Routine r)
    {
        r.WaitPhase = phase;
        while (!r.IsDone)
        {
            var top = r.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                SafeCall.Report(r.Owner, e);
                r.Finish();
                return;
            }
            // Finish has emptied Frames by now, so going on would pop an empty stack or record a
            // wait on a finished routine.
            if (r.IsDone) return; // the step stopped its own routine
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) r.Finish();
                continue; // a finished nested routine hands back to its caller at once
            }
            if (top.Current is IEnumerator nested && top.Current is not Routine)
            {
                r.Frames.Push(nested);
                continue;
            }
            SetWait(r, top.Current);
            return;
        }
    }

    private void SetWait(Routine r, object? yielded)
    {
        // Drops what the previous wait referred to, so the routine does not keep it alive.
        r.Condition = null;
        r.Awaited = null;
        r.AwaitedTask = null;
        switch (yielded)
        {
            case WaitForSeconds s:
                r.Kind = Routine.WaitKind.ScaledSeconds;
                // Counted from the current time, not from the last due time, so lateness adds up:
                // a 0.5 s wait due at 10.5 but resumed at 10.52 makes the next one due at 11.02.
                r.ResumeAt = runtime.Time.ScaledTime + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.Kind = Routine.WaitKind.RealSeconds;
                r.ResumeAt = runtime.Time.UnscaledTime + s.Seconds;
                break;
            case WaitUntil u:
                r.Kind = Routine.WaitKind.Until;
                r.Condition = u.Condition;
                break;
            case WaitWhile w:
                r.Kind = Routine.WaitKind.While;
                r.Condition = w.Condition;
                break;
            case WaitForEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                r.WaitPhase = phase - 1; // the end of this very frame still counts
                break;
            case WaitForFixedUpdate:
                r.Kind = Routine.WaitKind.FixedUpdate;
                break;
            case Routine other:
                r.Kind = Routine.WaitKind.OtherRoutine;
                // If the awaited routine ends earlier in the same pass after Update, this one
                // resumes in that pass; if it stands later in the list, one frame later.
                r.Awaited = other;
                break;
            case Task t:
                r.Kind = Routine.WaitKind.Task;
                r.AwaitedTask = t;
                break;
            default:
                // Null lands here, and so does any object of an unlisted type.
                r.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>
    /// The owner may be destroyed when the warning is written, so its GameObject is read only while
    /// attached.
    /// </summary>
    private static string SafeName(Behaviour b) => b.IsAttached ? b.GameObject.Name : "?";
}
