using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// The contact pass of one runtime: finds the areas that touch and reports enter and exit.
/// Each fixed step it measures every live area, pairs them through the broad phase and the narrow
/// phase, then reports the contacts that ended and those that began. Nothing is reported while the
/// pairs are being worked out, so the hooks (which may disable, destroy or spawn areas) always see a
/// consistent table; an area that leaves reports its exits at once, at most one per enter.
/// </summary>
internal sealed class ContactWorld
{
    private readonly SweepAndPrune broad = new();
    private readonly ContactTable table = new();
    private readonly StructBuffer<ColliderPair> candidates = new(256);
    private readonly StructBuffer<ColliderPair> fresh = new(64);
    private readonly StructBuffer<ExitReport> exits = new(64);
    private int lastHandle;
    private int stamp;
    private bool stepping;

    /// <summary>Live areas.</summary>
    public int AreaCount { get; private set; }

    public int ContactCount => table.Count;

    public void Add(Collider2D collider)
    {
        if (collider.Handle != 0) return;
        lastHandle = lastHandle == int.MaxValue ? 1 : lastHandle + 1;
        collider.Handle = lastHandle;
        AreaCount++;
        broad.Add(collider);
    }

    /// <summary>The area stops being live: each of its contacts ends now, reported to both sides.</summary>
    public void Remove(Collider2D collider)
    {
        if (collider.Handle == 0) return;
        broad.Remove(collider);
        collider.Handle = 0;
        AreaCount--;
        int start = exits.Count;
        while (collider.FirstContact >= 0) exits.Add(table.Detach(collider.FirstContact));
        TellExits(start);
    }

    public bool IsTouching(Collider2D a, Collider2D b) =>
        a.Handle != 0 && b.Handle != 0 && table.TryFind(a.Handle, b.Handle, out _);

    /// <summary>Runs once per fixed step.</summary>
    public void Step()
    {
        if (stepping)
        {
            Debug.LogWarning("The contact pass was started from inside itself; ignored");
            return;
        }
        stepping = true;
        try
        {
            stamp++;
            broad.FindPairs(candidates);
            MatchPairs();
            EndUntouched();
            BeginFresh();
        }
        finally
        {
            candidates.Clear();
            fresh.Clear();
            stepping = false;
        }
    }

    /// <summary>The first live area that contains the point, where things are now.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        var probe = WorldShape.Circle(point, 0f);
        for (int i = 0; i < broad.IndexLimit; i++)
            if (broad.AreaAt(i) is { } c && ShapeOverlap.Test(broad.Measure(i), probe)) return c;
        return null;
    }

    /// <summary>Adds every live area that meets the circle, where things are now.</summary>
    public void OverlapCircle(Vector2 center, float radius, List<Collider2D> results)
    {
        var probe = WorldShape.Circle(center, radius);
        for (int i = 0; i < broad.IndexLimit; i++)
            if (broad.AreaAt(i) is { } c && ShapeOverlap.Test(broad.Measure(i), probe)) results.Add(c);
    }

    /// <summary>Adds every live area whose world bounds meet the rectangle, where things are now, in the set's order.</summary>
    public void OverlapArea(Vector2 min, Vector2 max, List<Collider2D> results)
    {
        for (int i = 0; i < broad.IndexLimit; i++)
        {
            if (broad.AreaAt(i) is not { } c) continue;
            ref readonly var s = ref broad.Measure(i);
            if (s.MinX <= max.X && s.MaxX >= min.X && s.MinY <= max.Y && s.MaxY >= min.Y) results.Add(c);
        }
    }

    /// <summary>The registered area's shape, where it is now.</summary>
    public ref readonly WorldShape ShapeOf(Collider2D collider) => ref broad.Measure(collider.AreaIndex);

    /// <summary>Narrow phase: touches the contacts that go on, collects the pairs that are new.</summary>
    private void MatchPairs()
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            ref readonly var pair = ref candidates[i];
            if (broad.OwnerAt(pair.IndexA) == broad.OwnerAt(pair.IndexB)) continue;
            if (!ShapeOverlap.Test(broad.ShapeAt(pair.IndexA), broad.ShapeAt(pair.IndexB))) continue;
            if (table.TryFind(pair.HandleA, pair.HandleB, out int slot)) table[slot].Stamp = stamp;
            else fresh.Add(pair);
        }
    }

    /// <summary>Ends the contacts whose areas no longer overlap: all are forgotten first, then told.</summary>
    private void EndUntouched()
    {
        int start = exits.Count;
        for (int slot = 0; slot < table.SlotLimit; slot++)
        {
            ref var c = ref table[slot];
            if (c.A is not null && c.Stamp != stamp) exits.Add(table.Detach(slot));
        }
        TellExits(start);
    }

    /// <summary>
    /// Starts the new contacts. A hook may make an area leave before its turn: then the pair is
    /// skipped, or, if its enter was under way, the rest of the enter is dropped and the exit goes to
    /// the side that heard it.
    /// </summary>
    private void BeginFresh()
    {
        for (int i = 0; i < fresh.Count; i++)
        {
            var pair = fresh[i];
            if (!broad.IsCurrent(pair.IndexA, pair.HandleA) || !broad.IsCurrent(pair.IndexB, pair.HandleB)) continue;
            if (table.TryFind(pair.HandleA, pair.HandleB, out _)) continue;
            var a = broad.AreaAt(pair.IndexA)!;
            var b = broad.AreaAt(pair.IndexB)!;
            int slot = table.Create(a, b, stamp);
            int version = table[slot].Version;
            table[slot].ToldA = true;
            TellEnter(a.GameObject, b, slot, version);
            if (!table.IsCurrent(slot, version)) continue;
            table[slot].ToldB = true;
            TellEnter(b.GameObject, a, slot, version);
        }
    }

    private void TellEnter(GameObject side, Collider2D other, int slot, int version)
    {
        var components = side.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Live) continue;
            if (!table.IsCurrent(slot, version)) return;
            try { b.OnTriggerEnter2D(other); }
            catch (Exception e) { SafeCall.Report(b, e); }
        }
    }

    /// <summary>Tells the exits queued from <paramref name="start"/> on; hooks may queue and tell more meanwhile.</summary>
    private void TellExits(int start)
    {
        int end = exits.Count;
        for (int i = start; i < end; i++)
        {
            var e = exits[i];
            if (e.TellA) TellExit(e.A.GameObject, e.B);
            if (e.TellB) TellExit(e.B.GameObject, e.A);
        }
        exits.Truncate(start);
    }

    private static void TellExit(GameObject side, Collider2D other)
    {
        var components = side.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Live) continue;
            try { b.OnTriggerExit2D(other); }
            catch (Exception e) { SafeCall.Report(b, e); }
        }
    }
}
