/*
 * Keeps the builders registered for scenes by build index and swaps scenes in and out of the
 * active slot. Immediate and background loads share one path: Step advances the builder until the
 * operation is Built, then Activate unloads the active scene and wakes the new one. FrameStep
 * drives whatever has to wait for a frame. Building is set only while a step runs, and it steers
 * newly created objects into the unfinished scene.
 */
namespace Nightflit.Engine;

/// <summary>The scene registry and loading machinery of one engine runtime.</summary>
internal sealed class SceneState
{
    private readonly Dictionary<int, (string Name, Func<Scene, IEnumerable<float>> Build)> registry = new();
    private readonly EngineRuntime runtime;
    private SceneLoadOperation? loading;
    /// <summary>
    /// Holds a single request, so a later one in the same frame replaces it; -1 means none, as
    /// Register refuses negative indexes.
    /// </summary>
    private int pendingImmediateLoad = -1;

    public SceneState(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene(-1, "DontDestroyOnLoad") { IsActivated = true };
        Active = new Scene(-2, "Untitled") { IsActivated = true };
    }

    public Scene Persistent { get; }

    public Scene Active { get; private set; }

    public Scene? Building { get; private set; }

    public int RegisteredCount => registry.Count;

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public void Register(int buildIndex, string name, Func<Scene, IEnumerable<float>> build)
    {
        if (buildIndex < 0) throw new ArgumentOutOfRangeException(nameof(buildIndex));
        registry[buildIndex] = (name, build);
    }

    public bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    public void LoadNow(int buildIndex)
    {
        Require(buildIndex);
        if (runtime.InFrame) { pendingImmediateLoad = buildIndex; return; }
        var op = new SceneLoadOperation(buildIndex);
        while (!op.Built) Step(op);
        Activate(op);
    }

    public SceneLoadOperation LoadAsync(int buildIndex)
    {
        Require(buildIndex);
        // The slot stays taken until activation begins, so a load held back by
        // AllowSceneActivation also blocks the next one.
        if (loading is not null)
            throw new InvalidOperationException($"Scene {loading.BuildIndex} is still loading");
        loading = new SceneLoadOperation(buildIndex);
        return loading;
    }

    public void KeepAcrossLoads(GameObject go)
    {
        if (go.Transform.Parent is not null)
            throw new InvalidOperationException($"Only root objects can survive loads ('{go.Name}' has a parent)");
        if (go.Scene == Persistent) return;
        go.Scene.RemoveRoot(go);
        Persistent.AddRoot(go);
        // Descendants carry their own Scene reference, which decides whether their refreshes run
        // or wait, so the whole subtree must follow.
        SetSceneDeep(go, Persistent);
    }

    public GameObject? Find(string name) => Active.Find(name) ?? Persistent.Find(name);

    /// <summary>Advances background loading by one frame, and runs a load asked for during the frame.</summary>
    public void FrameStep()
    {
        if (pendingImmediateLoad >= 0)
        {
            var index = pendingImmediateLoad;
            // Cleared before the load runs, so that a request made by a hook during activation is
            // not wiped.
            pendingImmediateLoad = -1;
            var op = new SceneLoadOperation(index);
            while (!op.Built) Step(op);
            Activate(op);
        }
        if (loading is null) return;
        // A one-go builder takes three calls: the first builds, the second finds the end and sets
        // Built, the third activates.
        if (!loading.Built) Step(loading);
        else if (loading.AllowSceneActivation)
        {
            var op = loading;
            // Freed first, so a Completed handler can start another background load.
            loading = null;
            Activate(op);
        }
    }

    private void Require(int buildIndex)
    {
        if (!registry.ContainsKey(buildIndex))
            throw new ArgumentException($"No scene has build index {buildIndex}", nameof(buildIndex));
    }

    private void Step(SceneLoadOperation op)
    {
        var (name, build) = registry[op.BuildIndex];
        op.Scene ??= new Scene(op.BuildIndex, name);
        op.Steps ??= build(op.Scene).GetEnumerator();
        Building = op.Scene;
        try
        {
            // A yielded 0.5 gives 0.45; values outside 0..1 are clamped.
            if (op.Steps.MoveNext()) op.Progress = 0.9f * Math.Clamp(op.Steps.Current, 0f, 1f);
            else
            {
                op.Built = true;
                op.Progress = 0.9f;
            }
        }
        catch (Exception e)
        {
            // A broken builder leaves what it made so far; the load still completes.
            SafeCall.Report(null, e);
            op.Built = true;
            op.Progress = 0.9f;
        }
        finally
        {
            Building = null;
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        var old = Active;
        Unload(old);
        var scene = op.Scene!;
        Active = scene;
        // Must precede Flush, which would otherwise skip these components and then clear the list,
        // losing their Awake.
        scene.IsActivated = true;
        Lifecycle.Flush(scene.PendingComponents);
        op.Progress = 1f;
        op.IsDone = true;
        SceneLoaded?.Invoke(scene);
        op.RaiseCompleted();
    }

    private void Unload(Scene scene)
    {
        var roots = scene.RootObjects;
        // Destroying a root shrinks this live list, hence the backward walk and the repeated
        // bounds check.
        for (int i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count) EngineObject.Destroy(roots[i]);
        scene.IsLoaded = false;
        scene.IsActivated = false;
        SceneUnloaded?.Invoke(scene);
    }

    private static void SetSceneDeep(GameObject go, Scene scene)
    {
        go.Scene = scene;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetSceneDeep(t.GetChild(i).GameObject, scene);
    }
}
