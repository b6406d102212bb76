namespace Nightflit.Engine;

/// <summary>
/// Scenes by build index. Loading replaces the active scene; objects marked to survive loads live
/// in a scene of their own that is never unloaded.
/// </summary>
public static class SceneManager
{
    /// <summary>Registers a scene whose builder creates its objects in one go.</summary>
    public static void Register(int buildIndex, string name, Action<Scene> build) =>
        Register(buildIndex, name, scene => Once(scene, build));

    /// <summary>
    /// Registers a scene built in steps: each yielded value is the share of the work done (0..1), and
    /// each step runs in its own frame while the scene loads in the background.
    /// </summary>
    public static void Register(int buildIndex, string name, Func<Scene, IEnumerable<float>> buildInSteps) =>
        State.Register(buildIndex, name, buildInSteps);

    public static bool IsRegistered(int buildIndex) => State.IsRegistered(buildIndex);

    public static int SceneCount => State.RegisteredCount;

    public static Scene ActiveScene => State.Active;

    /// <summary>The scene that new objects go into: the one being built, else the active one.</summary>
    public static Scene SceneForNewObjects => State.Building ?? State.Active;

    /// <summary>Raised after a scene has been activated.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => State.SceneLoaded += value;
        remove => State.SceneLoaded -= value;
    }

    /// <summary>Raised after a scene has been unloaded.</summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => State.SceneUnloaded += value;
        remove => State.SceneUnloaded -= value;
    }

    /// <summary>Loads a scene at the end of the current frame (at once when called between frames).</summary>
    public static void LoadScene(int buildIndex) => State.LoadNow(buildIndex);

    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => State.LoadAsync(buildIndex);

    public static void DontDestroyOnLoad(GameObject go) => State.KeepAcrossLoads(go);

    public static GameObject? FindObject(string name) => State.Find(name);

    private static SceneState State => EngineRuntime.Current.Scenes;

    private static IEnumerable<float> Once(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1f;
    }
}
