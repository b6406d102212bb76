/*
 * Checks when routines resume, using a fixture that moves the clock by hand with Step for frames
 * and Advance for seconds. Small iterators wait for something and then leave a mark in a list, so
 * a test compares which marks exist after a given time, and in one case their exact order. The
 * first class covers time scale, stopping by name, deactivation and nesting; the second takes one
 * routine through the waits tied to conditions, tasks and phases of the frame.
 */
using System.Collections;

namespace Nightflit.Engine.Tests.Timing;

public sealed class RoutineTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class Host : Behaviour { }

    private static Host NewHost() => new GameObject("host").AddComponent<Host>();

    /// <summary>
    /// Waits once for whatever it is given, then notes the unscaled time, so that a wait stretched
    /// by the time scale shows its real length. A routine that is stopped leaves no mark.
    /// </summary>
    private static IEnumerator Mark(List<double> marks, object? wait)
    {
        yield return wait;
        marks.Add(Time.UnscaledTime);
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(0.6f, 1.0 / 0.6)]
    public void Scaled_wait_stretches_with_the_time_scale(float scale, double expected)
    {
        var marks = new List<double>();
        Time.TimeScale = scale;
        NewHost().StartRoutine(Mark(marks, new WaitForSeconds(1f)));
        engine.Advance(3f);
        Assert.Single(marks);
        // At scale 0.6 one scaled second takes 1 / 0.6, about 1.667 real seconds. Routines resume
        // only on a frame, so the mark may come up to one frame late but not early.
        Assert.InRange(marks[0], expected - 0.001, expected + EngineFixture.Frame + 0.001);
    }

    [Fact]
    public void At_time_scale_zero_only_real_waits_and_frames_go_on()
    {
        var scaled = new List<double>();
        var real = new List<double>();
        var host = NewHost();
        // Scaled time stands still at 0, so the scaled half second does not pass during the two
        // real seconds below.
        Time.TimeScale = 0f;
        host.StartRoutine(Mark(scaled, new WaitForSeconds(0.5f)));
        host.StartRoutine(Mark(real, new WaitForSecondsRealtime(0.5f)));
        engine.Advance(2f);
        Assert.Empty(scaled);
        Assert.Single(real);
    }

    [Theory]
    // Only the routines started under the name stop; an unnamed one and other names run on.
    [InlineData("a", "b,b2,unnamed")]
    [InlineData("b", "a,unnamed")]
    [InlineData("nothing by this name", "a,b,b2,unnamed")]
    public void Stop_by_name_ends_only_the_routines_started_under_that_name(string stopped, string finished)
    {
        var done = new List<string>();
        IEnumerator Named(string name) { yield return new WaitForSeconds(0.1f); done.Add(name); }
        var host = NewHost();
        host.StartRoutine(Named("a"), "a");
        host.StartRoutine(Named("b"), "b");
        host.StartRoutine(Named("b2"), "b");
        host.StartRoutine(Named("unnamed"));

        host.StopRoutine(stopped);

        // Checked before any frame has run: stopping takes effect at once. A name that was never
        // used counts as not running too.
        Assert.False(host.IsRoutineRunning(stopped));
        engine.Advance(1f);
        // Sorted because the order of finishing is not under test. The expected lists are
        // therefore written in alphabetical order.
        Assert.Equal(finished.Split(','), done.Order());
    }

    [Fact]
    public void Deactivation_ends_every_routine_of_the_object()
    {
        var marks = new List<double>();
        var host = NewHost();
        host.StartRoutine(Mark(marks, new WaitForSeconds(0.1f)), "a");
        var c = host.StartRoutine(Mark(marks, new WaitForSeconds(0.1f)));
        // Switching the object off and on again must not bring routines back. One is named and one
        // is not, so both kinds are covered.
        host.GameObject.SetActive(false);
        host.GameObject.SetActive(true);
        engine.Advance(1f);
        Assert.Empty(marks);
        Assert.True(c.IsDone);
        Assert.Equal(0, engine.Runtime.ActiveRoutineCount);
    }

    [Fact]
    public void Routine_resumes_at_most_once_per_frame_and_waits_for_others()
    {
        var host = NewHost();
        long frames = 0;
        // The body runs up to its first yield inside StartRoutine, which counts 1. Ten frames add
        // one each, giving the 11 below; a second resume in a frame would give more.
        IEnumerator Counter() { while (true) { frames++; yield return null; } }
        IEnumerator Inner() { yield return new WaitForSeconds(0.2f); }
        bool outerDone = false;
        // Waits first on the handle of a started routine, then on a bare iterator. They run one
        // after the other, so 0.2 s twice makes at least 0.4 s, which the later half second
        // covers.
        IEnumerator Outer() { yield return host.StartRoutine(Inner()); yield return Inner(); outerDone = true; }
        host.StartRoutine(Counter());
        host.StartRoutine(Outer());
        engine.Step(10);
        Assert.Equal(11, frames);
        Assert.False(outerDone);
        engine.Advance(0.5f);
        Assert.True(outerDone);
    }
}

/// <summary>
/// Host logs its own Update and LateUpdate into the same list as the routine, so the order of
/// entries shows the phase in which a wait resumed.
/// </summary>
public sealed class RoutineWaitKindTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
        protected internal override void Update() => Log.Add("Update");
        protected internal override void LateUpdate() => Log.Add("LateUpdate");
    }

    [Fact]
    public void Condition_task_end_of_frame_and_fixed_waits_resume_in_their_phase()
    {
        var host = new GameObject("h").AddComponent<Host>();
        bool flag = false;
        var source = new TaskCompletionSource();
        // One wait of each kind in a chain: a later entry can only appear once the waits before it
        // have ended, so the steps below must follow this order.
        IEnumerator Body()
        {
            yield return new WaitUntil(() => flag);
            host.Log.Add("until");
            yield return source.Task;
            host.Log.Add("task");
            yield return WaitForEndOfFrame.Instance;
            host.Log.Add("end of frame");
            yield return WaitForFixedUpdate.Instance;
            host.Log.Add("fixed");
            yield return new WaitWhile(() => flag);
            host.Log.Add("while");
        }
        host.StartRoutine(Body());
        engine.Step(3);
        Assert.DoesNotContain("until", host.Log);
        flag = true;
        engine.Step();
        Assert.Contains("until", host.Log);
        engine.Step(2);
        // The source is not completed yet, so the routine must stay on the task however many
        // frames pass.
        Assert.DoesNotContain("task", host.Log);

        source.SetResult();
        // Emptied so that the list compared next holds the entries of a single frame.
        host.Log.Clear();
        engine.Step();
        // The task is seen after Update; the end-of-frame wait resumes after LateUpdate of the same frame.
        Assert.Equal(["Update", "task", "LateUpdate", "end of frame"], host.Log);
        engine.Step();
        Assert.Contains("fixed", host.Log);
        // WaitWhile ends when its condition turns false, and it must be polled even while scaled
        // time stands still.
        Time.TimeScale = 0f;
        flag = false;
        engine.Step(3);
        Assert.Contains("while", host.Log);
    }
}
