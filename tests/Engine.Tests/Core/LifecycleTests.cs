/*
 * Pins down when the engine calls a behaviour's hooks: over a whole life, for templates and
 * inactive objects, under a disabled parent, after an exception, and when an object wakes in the
 * middle of a frame. Recorder notes each hook by name, and the tests compare that list with the
 * expected order. The fixture supplies the runtime before a test body makes objects, and
 * engine.Step runs whole frames. Creation, activation and destruction take effect without a step,
 * while Start and Update need one.
 */
namespace Nightflit.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public int Value;
        /// <summary>
        /// Starts at -1 so that an Awake that never ran differs from one that saw the default 0.
        /// </summary>
        public int ValueSeenInAwake = -1;

        /// <summary>
        /// Copies Value at the moment of the call, so a value assigned too late cannot hide behind
        /// a right final state.
        /// </summary>
        protected internal override void Awake() { Calls.Add("Awake"); ValueSeenInAwake = Value; }
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_order_over_a_life()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        engine.Step();
        // Switching off and on again adds OnDisable and OnEnable but no second Awake or Start.
        // Destroy then adds OnDisable before OnDestroy, and all of it happens without another
        // frame.
        go.SetActive(false);
        go.SetActive(true);
        EngineObject.Destroy(go);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable", "OnDisable", "OnDestroy"], r.Calls);
        Assert.False(EngineObject.IsAlive(go));
        Assert.False(EngineObject.IsAlive(r));
    }

    [Fact]
    public void Template_values_are_set_before_awake_and_inactive_objects_wake_late()
    {
        // Value is set after AddComponent has returned, so Awake sees 7 only if the prefab holds
        // it back until the whole setup function has run.
        var prefab = new Prefab("t", go => go.AddComponent<Recorder>().Value = 7);
        var copy = prefab.Instantiate();
        Assert.Equal(7, copy.GetComponent<Recorder>()!.ValueSeenInAwake);

        var hidden = new Prefab("h", go => { go.SetActive(false); go.AddComponent<Recorder>(); }).Instantiate();
        var r = hidden.GetComponent<Recorder>()!;
        Assert.Empty(r.Calls);
        hidden.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_update_and_child_follows_parent()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        // The child's own flag is untouched; it goes inactive only through its parent.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        engine.Step();
        Assert.DoesNotContain("Update", r.Calls);
        parent.SetActive(true);
        // With the parent active again, the Enabled flag alone must keep Update from running.
        r.Enabled = false;
        engine.Step();
        Assert.DoesNotContain("Update", r.Calls);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_behaviour_does_not_stop_the_others()
    {
        new GameObject("bad").AddComponent<Thrower>();
        var r = new GameObject("good").AddComponent<Recorder>();
        // Two frames show that the thrower is called again after its first exception: two
        // exceptions counted, and two updates for the other behaviour.
        engine.Step(2);
        Assert.Equal(2, r.Calls.Count(c => c == "Update"));
        Assert.Equal(2, engine.Runtime.ExceptionCount);
    }

    /// <summary>Wakes a sleeping object during its own Update, as taking a prewarmed object from a pool does.</summary>
    private sealed class Waker : Behaviour
    {
        public GameObject? Sleeper;
        public int Updates;

        protected internal override void Update()
        {
            Updates++;
            Sleeper?.SetActive(true);
        }
    }

    [Fact]
    public void An_older_object_woken_during_update_calls_no_behaviour_twice_in_that_frame()
    {
        // Made first but asleep, so it takes its place ahead of the waker when it wakes.
        var sleeper = new GameObject("sleeper");
        sleeper.SetActive(false);
        var late = sleeper.AddComponent<Recorder>();
        // The callback sets Sleeper before the first frame, so the waking happens in the very
        // first Update.
        var waker = new GameObject("waker").AddComponent<Waker>(w => w.Sleeper = sleeper);
        var after = new GameObject("after").AddComponent<Recorder>();

        engine.Step();

        // If the sleeper is put in ahead of the waker during the walk, the others move one place
        // along, and a walk by plain index would meet the waker again.
        Assert.Equal(1, waker.Updates);
        Assert.Equal(1, after.Calls.Count(c => c == "Update"));
        // Woken behind the walk, it starts with the next frame.
        Assert.DoesNotContain("Update", late.Calls);
        // The waker calls SetActive(true) again in this frame. On an object already active that
        // must not add a second OnEnable to the list.
        engine.Step();
        Assert.Equal(2, waker.Updates);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], late.Calls);
    }
}
