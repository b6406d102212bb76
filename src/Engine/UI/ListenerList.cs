namespace Nightflit.Engine.UI;

/// <summary>
/// Listeners kept in an array that is replaced, never changed, on subscription. A raise walks the
/// array it started with: a listener added during the raise waits for the next one, one removed
/// during it is still called this time, and raising allocates nothing.
/// </summary>
internal struct ListenerList<T> where T : Delegate
{
    private T[]? items;

    public readonly T[] Snapshot => items ?? Array.Empty<T>();

    public readonly int Count => items?.Length ?? 0;

    public void Add(T? listener)
    {
        if (listener is null)
        {
            Debug.LogWarning("A null listener was not added to a UI event");
            return;
        }
        var old = Snapshot;
        var next = new T[old.Length + 1];
        old.CopyTo(next, 0);
        next[^1] = listener;
        items = next;
    }

    /// <summary>Removes the last subscription of the listener.</summary>
    public void Remove(T? listener)
    {
        var old = Snapshot;
        int at = listener is null ? -1 : Array.LastIndexOf(old, listener);
        if (at < 0) return;
        var next = new T[old.Length - 1];
        Array.Copy(old, 0, next, 0, at);
        Array.Copy(old, at + 1, next, at, old.Length - at - 1);
        items = next;
    }

    public void Clear() => items = null;
}
