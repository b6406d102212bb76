namespace Nightflit.Engine;

/// <summary>
/// The current contacts: slots that keep their number while the contact lasts, a map from the pair of
/// areas to its slot, and for each area a list threaded through the slots, so that its contacts are
/// found without a search and no area needs storage of its own. Freed slots and map entries are
/// reused, so steady play allocates nothing.
/// </summary>
internal sealed class ContactTable
{
    private readonly Dictionary<long, int> byPair = new(256);
    private Contact[] slots = new Contact[256];
    private int used;
    private int freeHead = -1;

    public int Count => byPair.Count;

    /// <summary>Slots below this number may be in use.</summary>
    public int SlotLimit => used;

    public ref Contact this[int slot] => ref slots[slot];

    /// <summary>Finds the contact of two registrations (see <see cref="Collider2D.Handle"/>).</summary>
    public bool TryFind(int handleA, int handleB, out int slot) => byPair.TryGetValue(Key(handleA, handleB), out slot);

    public bool IsCurrent(int slot, int version) => slots[slot].A is not null && slots[slot].Version == version;

    /// <summary>Records a new contact between two registered areas; A hears of it first.</summary>
    public int Create(Collider2D a, Collider2D b, int stamp)
    {
        int slot = TakeSlot();
        ref var c = ref slots[slot];
        c.A = a;
        c.B = b;
        c.Key = Key(a.Handle, b.Handle);
        c.Stamp = stamp;
        c.Version++;
        c.ToldA = c.ToldB = false;
        byPair.Add(c.Key, slot);
        Link(a, slot);
        Link(b, slot);
        return slot;
    }

    /// <summary>Forgets a contact and says which of its sides must hear the exit.</summary>
    public ExitReport Detach(int slot)
    {
        ref var c = ref slots[slot];
        var a = c.A!;
        var b = c.B!;
        var report = new ExitReport(a, b, c.ToldA, c.ToldB);
        byPair.Remove(c.Key);
        Unlink(a, slot);
        Unlink(b, slot);
        c.A = c.B = null;
        c.Version++;
        c.NextFree = freeHead;
        freeHead = slot;
        return report;
    }

    private int TakeSlot()
    {
        if (freeHead >= 0)
        {
            int slot = freeHead;
            freeHead = slots[slot].NextFree;
            return slot;
        }
        if (used == slots.Length) Array.Resize(ref slots, used * 2);
        return used++;
    }

    /// <summary>Registrations are numbered once, so a pair of them names a contact for as long as both last.</summary>
    private static long Key(int handleA, int handleB)
    {
        int lo = Math.Min(handleA, handleB), hi = Math.Max(handleA, handleB);
        return ((long)lo << 32) | (uint)hi;
    }

    private void Link(Collider2D c, int slot)
    {
        slots[slot].SetNextOf(c, c.FirstContact);
        c.FirstContact = slot;
    }

    private void Unlink(Collider2D c, int slot)
    {
        // Lists are as long as an area's contacts: a walk is cheaper than a second link per slot.
        int previous = -1;
        for (int cur = c.FirstContact; cur >= 0; previous = cur, cur = slots[cur].NextOf(c))
        {
            if (cur != slot) continue;
            int next = slots[cur].NextOf(c);
            if (previous < 0) c.FirstContact = next;
            else slots[previous].SetNextOf(c, next);
            return;
        }
    }
}
