using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// A template: a named recipe that builds a fresh object. Every copy runs the recipe, so copies never
/// share state. The hooks of the new object run after the whole recipe has finished.
/// </summary>
public sealed class Prefab
{
    private readonly Action<GameObject> recipe;
    private readonly bool ui;

    public Prefab(string name, Action<GameObject> recipe)
        : this(name, recipe, ui: false)
    {
    }

    private Prefab(string name, Action<GameObject> recipe, bool ui)
    {
        Name = name;
        this.recipe = recipe;
        this.ui = ui;
    }

    /// <summary>A template of a UI object: its copies are made with a <see cref="UI.RectTransform"/>.</summary>
    public static Prefab ForUI(string name, Action<GameObject> recipe) => new(name, recipe, ui: true);

    public string Name { get; }

    /// <summary>A template that builds what this one builds, then adds <paramref name="more"/> (a variant).</summary>
    public Prefab With(string name, Action<GameObject> more)
    {
        var first = recipe;
        return new Prefab(name, go =>
        {
            first(go);
            more(go);
        }, ui);
    }

    public GameObject Instantiate(Transform? parent = null)
    {
        using (Lifecycle.Defer())
        {
            var go = ui ? GameObject.CreateWith<UI.RectTransform>(Name) : new GameObject(Name);
            if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
            recipe(go);
            return go;
        }
    }

    public GameObject Instantiate(Vector3 position, Transform? parent = null)
    {
        using (Lifecycle.Defer())
        {
            var go = Instantiate(parent);
            go.Transform.Position = position;
            return go;
        }
    }

    public override string ToString() => $"Prefab '{Name}'";
}
