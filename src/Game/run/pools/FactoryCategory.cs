using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>The templates of one object kind; any of them may be chosen for a new object of that kind.</summary>
public sealed class FactoryCategory
{
    public List<Prefab> CategoryItems = new();

    public FactoryCategory() { }

    public FactoryCategory(params Prefab[] items) => CategoryItems.AddRange(items);

    /// <summary>A template picked uniformly at random; nothing (with an error) when the list is empty.</summary>
    public Prefab? GetRandomIten
    {
        get
        {
            int n = CategoryItems?.Count ?? 0;
            if (n == 0)
            {
                Debug.LogError("Factory category has no templates");
                return null;
            }
            return CategoryItems![RandomSource.Range(0, n)];
        }
    }
}
