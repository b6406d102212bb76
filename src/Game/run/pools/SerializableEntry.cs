namespace Nightflit.Game;

/// <summary>One key and value of a <see cref="SerializableDictionary{TKey, TValue}"/>.</summary>
public sealed class SerializableEntry<TKey, TValue>
{
    public TKey Key = default!;
    public TValue Value = default!;

    public SerializableEntry() { }

    public SerializableEntry(TKey key, TValue value)
    {
        Key = key;
        Value = value;
    }
}
