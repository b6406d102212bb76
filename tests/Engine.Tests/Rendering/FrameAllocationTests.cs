/*
 * Guards against managed allocations in the frame loop. It builds one scene with a camera,
 * sprites, an animator, sound, a line, particles and text, lets it warm up, and then measures the
 * bytes allocated over 240 frames. Busy keeps state changes, sounds and movement going during the
 * measurement, and the closing checks prove that the scene really ran.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.Rendering;

public sealed class FrameAllocationTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Its references must be set before the first step, since Update uses them without a null
    /// check.
    /// </summary>
    private sealed class Busy : Behaviour
    {
        public Animator? Animator;
        public AudioSource? Audio;
        public AudioClip? Clip;
        public int Events;
        private int frame;

        protected internal override void Update()
        {
            frame++;
            if (frame % 20 == 0) Animator!.SetTrigger("Hit");
            // The clip lasts 0.3 s, or 18 frames, so a new shot every 7 frames makes sounds
            // overlap.
            if (frame % 7 == 0) Audio!.PlayOneShot(Clip, 0.5f);
            Transform.Translate(0.001f, 0);
        }

        protected internal override void OnAnimationEvent(string name) => Events++;
    }

    [Fact]
    public void A_running_scene_of_every_renderer_allocates_nothing_per_frame()
    {
        new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var frames = TestArt.Frames("bat", 4);
        var controller = AnimatorController.Create()
            .Trigger("Hit")
            .FrameState("Fly", frames, 12)
            .PoseState("Hit", t => AnimatorPose.Identity with { Position = new Vector2(0, t) }, 0.2f, loop: false)
            .Transition("Fly", "Hit", t => t.WhenTrigger("Hit"))
            .Transition("Hit", "Fly", t => t.ExitTime(1))
            .Event("Fly", 0.5f, "Flap").Event("Hit", 0, "Ouch")
            .Build();

        var bat = new GameObject("bat");
        bat.AddComponent<SpriteRenderer>();
        var busy = bat.AddComponent<Busy>();
        busy.Animator = bat.AddComponent<Animator>(a => a.Controller = controller);
        busy.Audio = bat.AddComponent<AudioSource>();
        busy.Clip = AudioClip.Silent("flap", 0.3f);

        for (int i = 0; i < 50; i++)
        {
            var s = new GameObject($"s{i}").AddComponent<SpriteRenderer>();
            // Lays the sprites out in rows of ten with mixed depths and sorting orders, so that
            // sorting has work to do: number 23 goes to (-2, 0, 2) with order 3.
            s.Transform.Position = new Vector3(i % 10 - 5, i / 10 - 2, i % 3);
            s.SortingOrder = i % 4;
        }
        var line = new GameObject("beam").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-5, 0, 0), new Vector3(0, 1, 0), new Vector3(5, 0, 0)]);
        line.Texture = TestArt.Texture("beam", 4, 4);
        new GameObject("fx").AddComponent<ParticleSystem>(p => { p.RateOverTime = 120; p.Gravity = new Vector2(0, -3); });
        new GameObject("label").AddComponent<TextRenderer>().Text = "stage 1\nnew high score";

        // Two seconds of warm-up let first-use allocations and growing buffers settle before
        // counting starts.
        engine.Step(120);
        // Counts the current thread only, so work on other threads is not measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.Step(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // A trigger every 20 of the 360 frames enters Hit about 18 times, and each entry fires
        // Ouch.
        Assert.True(busy.Events > 10);
        // The label's two lines count as two texts.
        Assert.True(engine.Render.SpritesLastFrame > 40 && engine.Render.TextsLastFrame == 2);
        Assert.Equal(0, engine.Runtime.ExceptionCount);
    }
}
