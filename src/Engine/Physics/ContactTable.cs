namespace Nightflit.Engine;

/// <summary>
/// The current contacts: slots that keep their number while the contact lasts, a map from the pair of
/// areas to its slot, and each area's list of slots so that its contacts are found without a search.
/// Freed slots and map entries are reused, so steady play allocates nothing.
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

    public bool TryFind(Collider2D a, Collider2D b, out int slot) => byPair.TryGetValue(Key(a, b), out slot);

    public bool IsCurrent(int slot, int version) => slots[slot].A is not null && slots[slot].Version == version;

    /// <summary>Records a new contact; <paramref name="a"/> is the area made first.</summary>
    public int Create(Collider2D a, Collider2D b, int stamp)
    {
        int slot = TakeSlot();
        ref var c = ref slots[slot];
        c.A = a;
        c.B = b;
        c.Stamp = stamp;
        c.Version++;
        c.ToldA = c.ToldB = false;
        byPair.Add(Key(a, b), slot);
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
        byPair.Remove(Key(a, b));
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

    private static long Key(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.InstanceId, b.InstanceId), hi = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)lo << 32) | (uint)hi;
    }

    private static void Link(Collider2D c, int slot)
    {
        if (c.ContactCount == c.ContactSlots.Length) Array.Resize(ref c.ContactSlots, Math.Max(4, c.ContactCount * 2));
        c.ContactSlots[c.ContactCount++] = slot;
    }

    private static void Unlink(Collider2D c, int slot)
    {
        var list = c.ContactSlots;
        for (int i = 0; i < c.ContactCount; i++)
        {
            if (list[i] != slot) continue;
            list[i] = list[--c.ContactCount];
            return;
        }
    }
}
