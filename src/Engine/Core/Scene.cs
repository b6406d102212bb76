namespace Nightflit.Engine;

/// <summary>A loaded (or loading) set of root objects, known by its build index.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    /// <summary>False while the scene is built in the background: its objects wait for their Awake.</summary>
    public bool IsActivated { get; internal set; }

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>Components created while the scene was not yet activated, in creation order.</summary>
    internal readonly List<Component> PendingComponents = new();

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    /// <summary>Finds a root or descendant by name (set-up code only).</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in roots)
        {
            if (r.IsDestroyed) continue;
            if (r.Name == name) return r;
            var t = r.Transform.FindDeep(name);
            if (t is not null) return t.GameObject;
        }
        return null;
    }

    public override string ToString() => $"Scene {BuildIndex} '{Name}'";
}
