namespace Nightflit.Engine;

/// <summary>A part of a game object. Behaviours add the lifecycle hooks; the transform is a component too.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    // The object's transform never changes; held here, renderers reach it without a hop per frame.
    private Transform? transform;

    public GameObject GameObject => gameObject ?? NotAttached<GameObject>();

    public Transform Transform => transform ?? NotAttached<Transform>();

    public string Name => GameObject.Name;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        transform = owner.Transform;
    }

    // Thrown from here so that the getters above stay small enough to be inlined.
    private T NotAttached<T>() => throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");

    internal bool IsAttached => gameObject is not null;

    /// <summary>Re-evaluates whether the component is live (awake, enabled, active) and runs the hooks that follow.</summary>
    internal virtual void RefreshState() { }

    /// <summary>
    /// Changes state before the other components of its object when the object is (de)activated or
    /// destroyed, so that what it reports as it leaves (a trigger area's exits) still reaches them.
    /// </summary>
    internal virtual bool RefreshesFirst => false;

    /// <summary>Called once when the component is destroyed, after it was disabled.</summary>
    internal virtual void Teardown() { }

    private protected override void DestroyNow()
    {
        if (this is Transform)
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its game object");
        GameObject.RemoveComponent(this);
    }
}
