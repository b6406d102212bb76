using System.Text.Json.Serialization;

namespace Nightflit.Game;

/// <summary>
/// A per-level table as the running game holds it: the position in the list is the level.
/// Each concrete table names its own list member, which is what its JSON form carries.
/// </summary>
public abstract class LevelTable<T> where T : class
{
    /// <summary>The entries, or null when a JSON text left the list out.</summary>
    protected abstract List<T>? Entries { get; }

    [JsonIgnore]
    public int Count => Entries?.Count ?? 0;

    /// <summary>The entry of a level; the level must lie in 0 … <see cref="Count"/> − 1.</summary>
    public T this[int index]
    {
        get
        {
            var entries = Entries;
            if (entries is null || (uint)index >= (uint)entries.Count)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The table holds {Count} levels");
            return entries[index];
        }
    }
}
