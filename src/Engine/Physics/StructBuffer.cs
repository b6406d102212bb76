using System.Runtime.CompilerServices;

namespace Nightflit.Engine;

/// <summary>
/// A growable array of structs handed out by reference. It only grows, so a pass that reuses it
/// allocates nothing once it has reached its working size.
/// </summary>
internal sealed class StructBuffer<T>
{
    private T[] items;

    public StructBuffer(int capacity) => items = new T[Math.Max(4, capacity)];

    public int Count { get; private set; }

    /// <summary>The reference is valid until the next <see cref="Add"/>.</summary>
    public ref T this[int index] => ref items[index];

    public void Add(in T item)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = item;
    }

    /// <summary>
    /// Writes the item at the end but counts it only when <paramref name="keep"/> is true: no branch on
    /// the condition, for loops where it is a coin toss.
    /// </summary>
    public void AddIf(in T item, bool keep)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = item;
        Count += keep ? 1 : 0;
    }

    public Span<T> AsSpan() => items.AsSpan(0, Count);

    /// <summary>Drops the items from <paramref name="count"/> on, releasing the objects they held.</summary>
    public void Truncate(int count)
    {
        if (count >= Count) return;
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>()) Array.Clear(items, count, Count - count);
        Count = count;
    }

    public void Clear() => Truncate(0);
}
