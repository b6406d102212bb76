/*
 * Runs the Animator frame by frame through an EngineFixture and checks states, sprites, events and
 * poses after each stretch of time. Most tests spawn an object with the controller from Bat, set
 * parameters, step the engine and read the result back. A default step is 1/60 s, so step counts
 * translate into state times: 6 steps are 0.1 s, a quarter of the 0.4 s Fly loop. Changes by
 * parameter need a step to take effect, while Play and a new controller show at once.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.Rendering;

public sealed class AnimatorTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly Sprite[] fly = TestArt.Frames("fly", 4);
    private readonly Sprite[] hit = TestArt.Frames("hit", 2);

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Records animation events in the order they arrive. OnEvent runs inside the callback, after
    /// the name is stored, so a test can change the animator in the middle of its own update.
    /// </summary>
    private sealed class EventLog : Behaviour
    {
        public readonly List<string> Names = new();
        public Action<string>? OnEvent;

        protected internal override void OnAnimationEvent(string name)
        {
            Names.Add(name);
            OnEvent?.Invoke(name);
        }
    }

    /// <summary>Fly loops 0.4 s with events at 0 and 0.5; Hit plays 0.2 s once; Die turns the object over 0.5 s.</summary>
    private AnimatorController Bat() => AnimatorController.Create("bat")
        .Trigger("Hit").Bool("Dead").Float("Speed", 1)
        .FrameState("Fly", fly, 10)
        .FrameState("Hit", hit, 10, loop: false)
        .PoseState("Die", t => AnimatorPose.Identity with { Rotation = 90 * t }, 0.5f, loop: false)
        .PoseState("Glide", _ => AnimatorPose.Identity with { Position = new Vector2(0, -1) }, 1f)
        .Transition("Fly", "Hit", t => t.WhenTrigger("Hit"))
        .Transition("Hit", "Fly", t => t.ExitTime(1))
        .AnyStateTransition("Die", t => t.WhenBool("Dead"))
        .Transition("Die", "Fly", t => t.WhenBool("Dead", false))
        .Transition("Fly", "Glide", t => t.WhenLess("Speed", 0.5f))
        .Transition("Glide", "Fly", t => t.WhenGreater("Speed", 0.5f))
        .Event("Fly", 0, "FlapStart").Event("Fly", 0.5f, "FlapMid")
        .Build();

    /// <summary>
    /// Puts the renderer, the event log and the animator on one object, because the animator drives
    /// the sprite and sends its events to behaviours beside it.
    /// </summary>
    private (Animator Animator, SpriteRenderer Renderer, EventLog Log) Spawn(AnimatorController controller)
    {
        var go = new GameObject("bat");
        var sr = go.AddComponent<SpriteRenderer>();
        var log = go.AddComponent<EventLog>();
        var animator = go.AddComponent<Animator>(a => a.Controller = controller);
        return (animator, sr, log);
    }

    [Fact]
    public void A_trigger_moves_once_and_is_consumed_and_exit_time_brings_the_state_back()
    {
        var (a, sr, _) = Spawn(Bat());
        engine.Step();
        Assert.Equal("Fly", a.CurrentStateName);
        Assert.Same(fly[0], sr.Sprite);

        a.SetTrigger("Hit");
        engine.Step();
        Assert.True(a.IsInState("Hit"));
        Assert.Same(hit[0], sr.Sprite);
        // Seven steps after entry are 0.117 s, past the 0.1 s of the first Hit frame. Three more
        // make 0.167 s, still short of the 0.2 s length, and the next two reach it, so exit time 1
        // leads back to Fly.
        engine.Step(7);
        Assert.Same(hit[1], sr.Sprite);
        engine.Step(3);
        Assert.True(a.IsInState("Hit"));
        engine.Step(2);
        Assert.True(a.IsInState("Fly"));
        // Half a second more in Fly shows that the trigger was used up; if it had stayed set, Hit
        // would start again.
        engine.Step(30);
        Assert.True(a.IsInState("Fly"));
    }

    [Fact]
    public void Bool_and_float_conditions_and_any_state_transitions()
    {
        var (a, _, _) = Spawn(Bat());
        a.SetBool("Dead", true);
        engine.Step();
        Assert.Equal("Die", a.CurrentStateName);
        engine.Step(10);
        Assert.Equal("Die", a.CurrentStateName);
        Assert.True(a.NormalizedTime > 0.3f, "an any-state transition does not restart its own target");
        // Ten steps are 0.167 s, a third of Die's 0.5 s, so the pose gives 90 / 3 = 30 degrees. A
        // restart on each frame while Dead stays true would hold it near 0.
        Assert.Equal(30, a.Transform.LocalRotation, 1);

        a.SetBool("Dead", false);
        engine.Step();
        Assert.Equal("Fly", a.CurrentStateName);
        // Fly has no pose, so leaving Die has to give the object its own rotation back.
        Assert.Equal(0, a.Transform.LocalRotation);

        a.SetFloat("Speed", 0.2f);
        engine.Step();
        Assert.Equal("Glide", a.CurrentStateName);
        a.SetFloat("Speed", 2f);
        engine.Step();
        Assert.Equal("Fly", a.CurrentStateName);
        Assert.True(a.GetFloat("Speed") == 2 && !a.GetBool("Dead"));
    }

    /// <summary>
    /// The any-state transition starts Attack from the looping Idle on the first step, but inside
    /// the one-shot Attack it has to wait. A trigger set while it waits is kept, not dropped.
    /// </summary>
    [Fact]
    public void A_transition_that_cannot_interrupt_waits_for_the_end_of_a_one_shot()
    {
        var c = AnimatorController.Create()
            .Trigger("Attack")
            .FrameState("Idle", fly, 10)
            .FrameState("Attack", hit, 10, loop: false)
            .AnyStateTransition("Attack", t => t.WhenTrigger("Attack").CanInterrupt(false).CanTransitionToSelf())
            .Transition("Attack", "Idle", t => t.ExitTime(1))
            .Build();
        var (a, _, _) = Spawn(c);
        a.SetTrigger("Attack");
        engine.Step();
        Assert.Equal("Attack", a.CurrentStateName);
        engine.Step(3);
        a.SetTrigger("Attack");
        engine.Step(5);
        Assert.Equal("Attack", a.CurrentStateName);
        // Eight steps after entry are 0.133 s of 0.2 s, about 0.67; an immediate restart at the
        // second trigger would give at most about 0.42.
        Assert.True(a.NormalizedTime > 0.3f, "the second attack waits");
        engine.Step(5);
        Assert.Equal("Attack", a.CurrentStateName);
        // The attack ends at step 12, and this is step 13. Both the waiting attack and the exit to
        // Idle are possible at that point, and the any-state transition has to win.
        Assert.True(a.NormalizedTime < 0.3f, "the waiting attack restarts the state at its end");
        engine.Step(15);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Events_fire_at_entry_and_once_per_crossing_including_loop_wraps()
    {
        var (a, _, log) = Spawn(Bat());
        engine.Advance(0.5f); // 1.25 plays of the 0.4 s loop
        // FlapStart fires at 0 s, FlapMid at 0.2 s and FlapStart again at the wrap at 0.4 s; the
        // next FlapMid would come at 0.6 s.
        Assert.Equal(["FlapStart", "FlapMid", "FlapStart"], log.Names);

        // One long frame spanning several plays fires each event once, in the order reached.
        var quick = AnimatorController.Create()
            .FrameState("Spin", fly[..1], 10)
            .Event("Spin", 0.25f, "A").Event("Spin", 0.75f, "B")
            .Build();
        // The new controller has no Fly, so the animator goes to Spin, whose single frame at 10
        // per second lasts 0.1 s.
        a.Controller = quick;
        log.Names.Clear();
        // One default step reaches at most 0.17 of Spin, before A at 0.25. The 0.3 s step then
        // covers three whole plays, yet each event may fire only once.
        engine.Step(1);
        engine.Step(1, dt: 0.3f);
        Assert.Equal(["A", "B"], log.Names);
    }

    [Fact]
    public void Play_jumps_to_a_normalized_time_and_fires_the_events_there()
    {
        var (a, sr, log) = Spawn(Bat());
        a.Play("Fly", 0.5f);
        // Play sets time and sprite without a step: 0.5 of four frames is frame 2. Only the event
        // waits for the next update, and FlapStart is skipped because the state was entered past
        // 0.
        Assert.Equal(0.5f, a.NormalizedTime, 4);
        Assert.Same(fly[2], sr.Sprite);
        engine.Step();
        Assert.Equal(["FlapMid"], log.Names);

        // A handler may change the state: the rest of that update stops cleanly.
        log.OnEvent = name => { if (name == "FlapStart") a.Play("Hit"); };
        // From just past 0.2 s this runs over the wrap at 0.4 s, where FlapStart makes the handler
        // call Play. Less than 0.05 s is left after that, too little for the 0.2 s Hit to end.
        engine.Advance(0.25f);
        Assert.Equal("Hit", a.CurrentStateName);
        Assert.Equal(0, engine.Runtime.ExceptionCount);
    }

    [Fact]
    public void Skins_override_frames_and_a_swapped_controller_keeps_the_state_by_name()
    {
        var (a, sr, _) = Spawn(Bat());
        var skin = TestArt.Frames("skin", 2);
        a.OverrideFrames("Fly", skin);
        engine.Step(14); // 0.233 s of 0.4: frame 2 of 4, so 1 of the skin's 2
        Assert.Same(skin[1], sr.Sprite);
        a.ClearFrameOverrides();
        // Clearing the override refreshes the sprite without a step, at the unchanged state time.
        Assert.Same(fly[2], sr.Sprite);

        var other = TestArt.Frames("other", 4);
        float before = a.NormalizedTime;
        // The new controller also has a state named Fly, so both state and time carry over and
        // only the artwork changes. The one named plain has no Fly, so the animator falls back to
        // its default state.
        a.Controller = AnimatorController.Create("night").Trigger("Hit").FrameState("Fly", other, 10).Build();
        Assert.Equal("Fly", a.CurrentStateName);
        Assert.Equal(before, a.NormalizedTime, 4);
        Assert.Same(other[2], sr.Sprite);

        a.Controller = AnimatorController.Create("plain").FrameState("Rest", hit, 5).Build();
        Assert.Equal("Rest", a.CurrentStateName);
    }

    [Fact]
    public void Unknown_names_warn_once_and_change_nothing()
    {
        var (a, _, _) = Spawn(Bat());
        int warnings = engine.Runtime.DebugLog.Warnings;
        a.SetTrigger("Nope");
        a.SetTrigger("Nope");
        a.SetBool("Hit", true);
        a.SetBool("Hit", true);
        a.Play("Nowhere");
        Assert.False(a.GetBool("Nope"));
        engine.Step();
        Assert.Equal("Fly", a.CurrentStateName);
        // Three distinct mistakes give three warnings: an unknown trigger, SetBool on the trigger
        // Hit, and an unknown state. The repeated calls and the GetBool add none. Staying in Fly
        // shows that SetBool did not set the trigger.
        Assert.Equal(warnings + 3, engine.Runtime.DebugLog.Warnings);
    }

    /// <summary>
    /// Stands for game code that moves the object while a pose is active. It notes the position
    /// before changing it, once per fixed step and once per frame, so a test can tell whether the
    /// pose was taken off beforehand. When not Relative, it writes x = 2 on each frame.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public bool Relative;
        public Vector3 Seen, SeenInFixedStep;

        protected internal override void FixedUpdate()
        {
            SeenInFixedStep = Transform.LocalPosition;
            if (Relative) Transform.Translate(0.25f, 0);
        }

        protected internal override void Update()
        {
            Seen = Transform.LocalPosition;
            if (Relative) Transform.Translate(0.75f, 0);
            else Transform.LocalPosition = new Vector3(2, 0, 0);
        }
    }

    [Fact]
    public void Poses_add_to_the_objects_own_values_which_game_code_keeps_owning()
    {
        engine.Render.RecordDraws = true;
        new GameObject("cam").AddComponent<Camera>();
        var c = AnimatorController.Create()
            .PoseState("Bob", _ => new AnimatorPose(new Vector2(0, 1), 10, new Vector2(2, 1), Color.Red), 1f)
            .FrameState("Still", fly, 10)
            .Build();
        var (a, _, _) = Spawn(c);
        var mover = a.GameObject.AddComponent<Mover>();
        engine.Step(3);
        // The object's own (2, 0, 0) plus the pose offset (0, 1). Mover saw y = 0 in Update, so
        // the offset is removed before game code runs and added again afterwards.
        Assert.Equal(new Vector3(2, 1, 0), a.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 0, 0), mover.Seen);
        Assert.Equal(new Vector3(2, 1, 1), a.Transform.LocalScale);
        Assert.Equal(10, a.Transform.LocalRotation);
        Assert.Equal(Color.Red, engine.Render.SpriteDraws[0].Tint);

        // Moves by fixed steps and by frames both build on the object's own values, never on the pose.
        mover.Relative = true;
        // A frame as long as a fixed step brings one FixedUpdate with each Update. Three frames
        // therefore move x by 3 * (0.25 + 0.75) = 3, from 2 to 5.
        engine.Step(3, dt: Time.FixedDeltaTime);
        Assert.Equal(new Vector3(5, 1, 0), a.Transform.LocalPosition);
        Assert.Equal(0, mover.SeenInFixedStep.Y);
        mover.Enabled = false;
        Time.TimeScale = 0;
        engine.Step(2);
        // With time stopped and the mover off, y stays at 1. An offset added on each frame without
        // being taken off would have reached 3.
        Assert.Equal(new Vector3(5, 1, 0), a.Transform.LocalPosition);
        Time.TimeScale = 1;

        a.Play("Still");
        // Leaving the pose restores position and scale at once. The tint is only visible in a
        // recorded draw, so that check needs a step.
        Assert.Equal(new Vector3(5, 0, 0), a.Transform.LocalPosition);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        engine.Step();
        Assert.Equal(Color.White, engine.Render.SpriteDraws[0].Tint);
    }

    [Fact]
    public void Normal_mode_follows_scaled_time_and_unscaled_mode_real_time()
    {
        var (scaled, _, _) = Spawn(Bat());
        var (real, _, _) = Spawn(Bat());
        real.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Time.TimeScale = 0;
        engine.Step(6);
        Assert.Equal(0, scaled.NormalizedTime);
        // Six steps are 0.1 s of the 0.4 s loop, which is 0.25. At speed 2 the next six count as
        // 0.2 s and add 0.5, giving 0.75.
        Assert.Equal(0.25f, real.NormalizedTime, 3);
        real.Speed = 2;
        engine.Step(6);
        Assert.Equal(0.75f, real.NormalizedTime, 3);
    }

    /// <summary>
    /// Each case breaks one rule. The two with a Go trigger differ in that the first has no such
    /// parameter, while the second declares it as a Bool.
    /// </summary>
    [Fact]
    public void Building_refuses_bad_definitions_with_the_reason()
    {
        (Func<AnimatorControllerBuilder, AnimatorControllerBuilder> Build, string Reason)[] cases =
        [
            (b => b, "no states"),
            (b => b.FrameState("A", fly, 10).FrameState("A", fly, 10), "defined twice"),
            (b => b.FrameState("A", fly, 0), "frame rate"),
            (b => b.FrameState("A", [fly[0], null], 10), "frame 1 is missing"),
            (b => b.FrameState("A", fly, 10).Transition("A", "B"), "unknown state 'B'"),
            (b => b.FrameState("A", fly, 10).AnyStateTransition("A", t => t.WhenTrigger("Go")), "unknown parameter 'Go'"),
            (b => b.Bool("Go").FrameState("A", fly, 10).AnyStateTransition("A", t => t.WhenTrigger("Go")), "needs a Trigger"),
            (b => b.FrameState("A", fly, 10).Event("A", 1.5f, "x"), "outside 0..1"),
            (b => b.FrameState("A", fly, 10).Default("Z"), "default state 'Z'"),
        ];
        foreach (var (build, reason) in cases)
        {
            // Both the builder calls and Build run inside the assertion, so a definition may be
            // refused at either point. Each case gets a fresh builder.
            var e = Assert.Throws<InvalidOperationException>(() => build(AnimatorController.Create()).Build());
            Assert.Contains(reason, e.Message);
        }
    }
}
