using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Makes fresh run objects from the templates of <see cref="Catalog"/>. The pools come here only
/// when they are empty, so after the first waves a run creates nothing.
/// </summary>
public sealed class FactoryManager : Behaviour
{
    private static FactoryManager? instance;

    /// <summary>Templates by kind; every kind that a run spawns needs at least one.</summary>
    public FactoryCatalog Catalog = new();

    public static FactoryManager? Instance => instance;

    /// <summary>A new object from a template of the kind, at the root of the scene and in the template's own state.</summary>
    public GameObject? GetItem(PoolID kind) => GetItem(kind, null);

    /// <summary>As <see cref="GetItem(PoolID)"/>, made under the given parent.</summary>
    public GameObject? GetItem(PoolID kind, Transform? parent)
    {
        if (Catalog is null || !Catalog.TryGetValue(kind, out var category) || category is null)
        {
            Debug.LogError($"Missing key {kind} from factory");
            return null;
        }
        var template = category.GetRandomIten;
        if (template is null)
        {
            Debug.LogError($"Factory has no template for {kind}");
            return null;
        }
        return template.Instantiate(parent);
    }

    protected override void Awake() => ManagerInstance.Claim(ref instance, this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetForTests() => instance = null;
}
