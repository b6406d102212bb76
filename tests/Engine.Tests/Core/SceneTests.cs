/*
 * Tests scene loading: progress and held activation of a background load, which objects outlive a
 * change of scene, and when a load takes effect. Scenes are registered under a build index with a
 * function that fills them, either in one go or as an iterator that yields its progress. Outside a
 * frame LoadScene switches at once; called from an Update it waits until the frame is over.
 * Manager, Probe and LoadOnUpdate record what they saw for the assertions to read.
 */
namespace Nightflit.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>A manager with the usual single-instance rule: the first live one wins.</summary>
    private sealed class Manager : Behaviour
    {
        /// <summary>
        /// Static, so it outlives the fixture and its runtime. A test that uses it must clear it
        /// first.
        /// </summary>
        public static Manager? Instance;
        public readonly List<string> Calls = new();

        protected internal override void Awake()
        {
            // Asks IsAlive instead of comparing with null, because nothing clears Instance when
            // its manager is destroyed. A dead manager thus gives way to the next one.
            if (IsAlive(Instance) && Instance != this) { Destroy(GameObject); return; }
            Instance = this;
        }

        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private sealed class Probe : Behaviour
    {
        public bool WasAwoken;
        protected internal override void Awake() => WasAwoken = true;
    }

    /// <summary>
    /// An iterator, so its body runs only as the loader asks for the next step. Each step makes one
    /// object and then yields the share done: 0.25, 0.5, 0.75, 1.
    /// </summary>
    private static IEnumerable<float> FourSteps(Scene scene, List<Probe> made)
    {
        for (int i = 0; i < 4; i++)
        {
            made.Add(new GameObject($"obj{i}").AddComponent<Probe>());
            yield return (i + 1) / 4f;
        }
    }

    [Fact]
    public void Background_load_climbs_to_point_nine_and_waits_for_activation()
    {
        var made = new List<Probe>();
        SceneManager.Register(1, "one", s => FourSteps(s, made));
        var op = SceneManager.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 8; i++) { engine.Step(); seen.Add(op.Progress); }

        // Loading fills the first 0.9 of the bar: a share of 0.25 shows as 0.25 × 0.9 = 0.225, and
        // 1 shows as 0.9. It then stays there while activation is held back.
        float[] expected = [0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f];
        Assert.Equal(expected.Length, seen.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 4);
        // The objects exist by now, but their Awake must wait for activation.
        Assert.All(made, p => Assert.False(p.WasAwoken));
        Assert.False(op.IsDone);

        op.AllowSceneActivation = true;
        engine.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.All(made, p => Assert.True(p.WasAwoken));
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Survivors_stay_and_the_rest_is_destroyed_with_its_scene()
    {
        SceneManager.Register(0, "boot", _ =>
        {
            var keep = new GameObject("keep");
            keep.AddComponent<Probe>();
            EngineObject.DontDestroyOnLoad(keep);
            new GameObject("drop").AddComponent<Probe>();
        });
        SceneManager.Register(1, "menu", _ => new GameObject("menuObj"));
        // No frame is running, so the scene is in place when the call returns and Find can look
        // into it on the next line.
        SceneManager.LoadScene(0);
        var keepObj = GameObject.Find("keep")!;
        var dropObj = GameObject.Find("drop")!;

        SceneManager.LoadScene(1);

        Assert.True(EngineObject.IsAlive(keepObj));
        Assert.False(EngineObject.IsAlive(dropObj));
        Assert.NotNull(GameObject.Find("menuObj"));
        Assert.Same(keepObj, GameObject.Find("keep"));
    }

    [Fact]
    public void A_manager_of_an_unloaded_scene_counts_as_absent()
    {
        // Drops a reference that an earlier test in the same process may have left.
        Manager.Instance = null;
        SceneManager.Register(2, "run", _ => new GameObject("mgr").AddComponent<Manager>());
        SceneManager.Register(3, "other", _ => { });
        SceneManager.LoadScene(2);
        var first = Manager.Instance!;

        // A second copy in the same scene loses and destroys itself.
        var dup = new GameObject("dup").AddComponent<Manager>();
        // The copy destroys itself inside its own Awake, so AddComponent hands back a component
        // that is already dead.
        Assert.False(EngineObject.IsAlive(dup));
        Assert.Same(first, Manager.Instance);

        SceneManager.LoadScene(3);
        // The Calls list stays readable through the reference held here, although the object is
        // destroyed.
        Assert.Equal(["OnDisable", "OnDestroy"], first.Calls);
        SceneManager.LoadScene(2);
        Assert.NotSame(first, Manager.Instance);
        Assert.True(EngineObject.IsAlive(Manager.Instance));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_after_it()
    {
        SceneManager.Register(1, "a", _ => new GameObject("a"));
        SceneManager.Register(2, "b", _ => new GameObject("b"));
        SceneManager.LoadScene(1);
        // Made after scene 1 became active, so it belongs to that scene and must go with it when
        // scene 2 comes in.
        var loader = new GameObject("loader").AddComponent<LoadOnUpdate>();
        engine.Step();
        Assert.True(loader.UpdatedWhileSceneStillOne);
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
        Assert.False(EngineObject.IsAlive(loader));
    }

    private sealed class LoadOnUpdate : Behaviour
    {
        public bool UpdatedWhileSceneStillOne;

        protected internal override void Update()
        {
            SceneManager.LoadScene(2);
            // Read straight after the request: an index still at 1 shows that the load was only
            // noted, not carried out under the running Update.
            UpdatedWhileSceneStillOne = SceneManager.ActiveScene.BuildIndex == 1;
        }
    }
}
