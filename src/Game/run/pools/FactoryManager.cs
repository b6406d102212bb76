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
        var category = CategoryOf(kind);
        if (category is null) return null;
        var template = category.GetRandomIten;
        if (template is null)
        {
            Debug.LogError($"Factory has no template for {kind}");
            return null;
        }
        return template.Instantiate(parent);
    }

    /// <summary>
    /// An object of a kind that has one template, made without drawing the random pick of
    /// <see cref="GetItem(PoolID, Transform?)"/>: made ahead of its use, it leaves the game's random
    /// sequence as it was; <see cref="DrawPick"/> draws that pick when the object is put to use.
    /// Nothing (with a warning) for a kind with several templates, whose pick cannot wait.
    /// </summary>
    public GameObject? MakeAhead(PoolID kind, Transform? parent)
    {
        var category = CategoryOf(kind);
        if (category is null) return null;
        if (category.CategoryItems is [var only]) return only.Instantiate(parent);
        Debug.LogWarning($"{kind} has {category.CategoryItems?.Count ?? 0} templates; it cannot be made ahead");
        return null;
    }

    /// <summary>Draws the random pick that making an object of the kind draws, and makes nothing.</summary>
    public void DrawPick(PoolID kind) => _ = CategoryOf(kind)?.GetRandomIten;

    private FactoryCategory? CategoryOf(PoolID kind)
    {
        if (Catalog is not null && Catalog.TryGetValue(kind, out var category) && category is not null) return category;
        Debug.LogError($"Missing key {kind} from factory");
        return null;
    }

    protected override void Awake() => ManagerInstance.Claim(ref instance, this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetForTests() => instance = null;
}
