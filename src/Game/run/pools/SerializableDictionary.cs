namespace Nightflit.Game;

/// <summary>
/// A map that authored content and the JSON form of records can hold: a plain list of key and value
/// entries, kept in the order they were added. The maps it serves are small (one entry per object
/// kind or per lane), so look-ups walk the list, which allocates nothing. When the list holds a key
/// twice, the first entry counts.
/// </summary>
public class SerializableDictionary<TKey, TValue> where TKey : notnull
{
    public List<SerializableEntry<TKey, TValue>> Entries = new();

    public int Count => Entries?.Count ?? 0;

    public bool ContainsKey(TKey key) => IndexOf(key) >= 0;

    public bool TryGetValue(TKey key, out TValue value)
    {
        int i = IndexOf(key);
        value = i >= 0 ? Entries[i].Value : default!;
        return i >= 0;
    }

    /// <summary>The value of the key, or the fallback when the key is absent.</summary>
    public TValue GetValueOrDefault(TKey key, TValue fallback) => TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Replaces the value of the key, or appends a new entry for it.</summary>
    public void Set(TKey key, TValue value)
    {
        int i = IndexOf(key);
        if (i >= 0) Entries[i].Value = value;
        else (Entries ??= new()).Add(new SerializableEntry<TKey, TValue>(key, value));
    }

    public bool Remove(TKey key)
    {
        int i = IndexOf(key);
        if (i < 0) return false;
        Entries.RemoveAt(i);
        return true;
    }

    private int IndexOf(TKey key)
    {
        var entries = Entries;
        if (entries is null) return -1;
        var comparer = EqualityComparer<TKey>.Default;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e is not null && comparer.Equals(e.Key, key)) return i;
        }
        return -1;
    }
}
