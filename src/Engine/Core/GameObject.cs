namespace Nightflit.Engine;

/// <summary>A named thing in a scene: a transform plus components, active or not.</summary>
public class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private bool beingDestroyed;

    /// <summary>Creates an active root object in the scene that is being built, or else the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, new Transform()) { }

    private GameObject(string name, Transform transform)
    {
        Name = name;
        Transform = transform;
        transform.Attach(this);
        components.Add(transform);
        Scene = SceneManager.SceneForNewObjects;
        Scene.AddRoot(this);
    }

    /// <summary>Creates an object whose transform is of a special kind (for example a UI rect transform).</summary>
    public static GameObject CreateWith<TTransform>(string name) where TTransform : Transform, new() =>
        new(name, new TTransform());

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public Transform Transform { get; }

    /// <summary>The scene that owns this object (a child always shares its root's scene).</summary>
    public Scene Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its parents active.</summary>
    public bool ActiveInHierarchy => !IsDestroyed && activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        Lifecycle.RequestRefreshTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component and sets it up before its <c>Awake</c> runs, as an editor's values would be.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        using (Lifecycle.Defer())
        {
            var c = AddComponent(new T());
            configure(c);
            return c;
        }
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        if (component.IsAttached) throw new InvalidOperationException("The component already belongs to an object");
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform");
        component.Attach(this);
        components.Add(component);
        Lifecycle.RequestRefresh(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of type T to the list (no allocation when the list has room).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds a live object by name in the loaded scenes (slow: for set-up code, not per frame).</summary>
    public static GameObject? Find(string name) => SceneManager.FindObject(name);

    public override string ToString() => $"GameObject '{Name}'";

    internal void RemoveComponent(Component c)
    {
        if (!components.Remove(c)) return;
        c.Teardown();
        if (!c.IsDestroyed) c.MarkDestroyed();
    }

    private protected override void DestroyNow()
    {
        // A hook run by this teardown (OnDisable, a trigger exit) may ask to destroy the object again.
        if (beingDestroyed) return;
        beingDestroyed = true;
        // Children first so that a parent's OnDestroy still sees a consistent (already emptied) subtree.
        var t = Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
            if (i < t.ChildCount) Destroy(t.GetChild(i).GameObject);
        TeardownComponents(first: true);
        TeardownComponents(first: false);
        components.Clear();
        MarkDestroyed();
        Transform.DetachOnDestroy();
        Transform.MarkDestroyed();
        Scene.RemoveRoot(this);
    }

    private void TeardownComponents(bool first)
    {
        // Hooks may remove components as this runs: re-check the index and skip what is already gone.
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (i >= components.Count) continue;
            var c = components[i];
            if (c is Transform || c.IsDestroyed || c.RefreshesFirst != first) continue;
            c.Teardown();
            if (!c.IsDestroyed) c.MarkDestroyed();
        }
    }
}
