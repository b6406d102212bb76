using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The listeners of one event, in subscription order. A raise calls exactly the listeners that were
/// subscribed when it began: one that subscribes during the raise waits for the next raise, and one
/// that leaves during it is still called. Subscribing, leaving and raising allocate nothing once the
/// list has grown to its working size, because pooled objects do all three many times per stage.
/// </summary>
internal sealed class ListenerList<TListener> where TListener : Delegate
{
    private struct Slot
    {
        public TListener Listener;

        // 0 while subscribed; otherwise the tick at which it left, so that raises that began
        // earlier still call it and raises that began later skip it.
        public long LeftAt;
    }

    private Slot[] slots = new Slot[4];
    private int count;
    private int raiseDepth;
    private bool hasLeavers;
    private long tick;

    public ListenerList(string eventName) => EventName = eventName;

    public string EventName { get; }

    /// <summary>Listeners subscribed now.</summary>
    public int Count
    {
        get
        {
            int live = 0;
            for (int i = 0; i < count; i++)
                if (slots[i].LeftAt == 0) live++;
            return live;
        }
    }

    public void Add(TListener? listener)
    {
        if (listener is null) return;
        if (count == slots.Length) Array.Resize(ref slots, count * 2);
        slots[count++] = new Slot { Listener = listener };
    }

    /// <summary>Removes the most recent subscription of the same receiver and handler; nothing if there is none.</summary>
    public void Remove(TListener? listener)
    {
        if (listener is null) return;
        int i = LastIndexOf(listener);
        if (i < 0) return;
        if (raiseDepth > 0)
        {
            // The slots must keep their places while a raise walks them; they are compacted after it.
            slots[i].LeftAt = ++tick;
            hasLeavers = true;
            return;
        }
        count--;
        Array.Copy(slots, i + 1, slots, i, count - i);
        slots[count] = default;
    }

    public void Clear()
    {
        Array.Clear(slots, 0, count);
        count = 0;
        hasLeavers = false;
    }

    /// <summary>Calls every listener with the arguments; one that throws is logged and the others still run.</summary>
    public void Raise<TArgs>(TArgs args, Action<TListener, TArgs> call)
    {
        int end = count;
        if (end == 0) return;
        long began = ++tick;
        raiseDepth++;
        try
        {
            for (int i = 0; i < end; i++)
            {
                var slot = slots[i];
                if (slot.Listener is null || (slot.LeftAt != 0 && slot.LeftAt < began)) continue;
                Invoke(slot.Listener, args, call);
            }
        }
        finally
        {
            if (--raiseDepth == 0 && hasLeavers) Compact();
        }
    }

    private void Invoke<TArgs>(TListener listener, TArgs args, Action<TListener, TArgs> call)
    {
        try
        {
            call(listener, args);
        }
        catch (Exception e)
        {
            Debug.LogError($"Listener {listener.Method.Name} of {EventName} failed: {e}");
        }
    }

    private int LastIndexOf(TListener listener)
    {
        for (int i = count - 1; i >= 0; i--)
            if (slots[i].LeftAt == 0 && slots[i].Listener.Equals(listener)) return i;
        return -1;
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            if (slots[i].LeftAt != 0) continue;
            slots[kept++] = slots[i];
        }
        Array.Clear(slots, kept, count - kept);
        count = kept;
        hasLeavers = false;
    }
}
