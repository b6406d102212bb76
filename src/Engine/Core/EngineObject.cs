namespace Nightflit.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object stays a valid C# reference but
/// knows it is dead; <see cref="IsAlive"/> is the test managers use for their single-instance rule.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref nextId);

    /// <summary>Creation order across the whole process; ties never happen.</summary>
    public int InstanceId { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True for a live instance: not null, not destroyed, not left behind by an unloaded scene.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys a game object (with its children and components) or a single component.</summary>
    public static void Destroy(EngineObject? o)
    {
        if (!IsAlive(o)) return;
        o!.DestroyNow();
    }

    /// <summary>Builds a fresh copy of a template.</summary>
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) => prefab.Instantiate(parent);

    public static GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, Transform? parent = null) =>
        prefab.Instantiate(position, parent);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => SceneManager.DontDestroyOnLoad(go);

    internal void MarkDestroyed() => IsDestroyed = true;

    private protected abstract void DestroyNow();
}
