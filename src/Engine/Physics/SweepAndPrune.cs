namespace Nightflit.Engine;

/// <summary>
/// The broad phase: areas kept in an array sorted by the left side of their bounds. Things move a
/// little between steps, so the array is nearly sorted and an insertion sort restores it in about
/// linear time; one sweep then pairs each area with those whose x range it reaches.
/// </summary>
internal sealed class SweepAndPrune
{
    /// <summary>Past this many new areas since the last pass, a full sort beats the insertion sort.</summary>
    private const int InsertionSortLimit = 32;

    private readonly StructBuffer<Proxy> proxies = new(256);
    private int addedSinceSort;
    private bool hasStale;

    /// <summary>Entries, including those left by areas that have gone since the last pass.</summary>
    public int Count => proxies.Count;

    public void Add(Collider2D collider)
    {
        var proxy = new Proxy { Collider = collider, Handle = collider.Handle };
        SetEmpty(ref proxy);
        proxies.Add(proxy);
        addedSinceSort++;
    }

    /// <summary>An area left; its entry is dropped at the next pass.</summary>
    public void MarkStale() => hasStale = true;

    /// <summary>The area registered at an index, or null for an entry left by an area that has gone.</summary>
    public Collider2D? At(int index) => proxies[index].IsCurrent ? proxies[index].Collider : null;

    /// <summary>Collects the pairs of areas whose world bounds overlap.</summary>
    public void FindPairs(StructBuffer<ColliderPair> pairs)
    {
        pairs.Clear();
        RemoveStale();
        RefreshBounds();
        Sort();
        Sweep(pairs);
    }

    private void RemoveStale()
    {
        if (!hasStale) return;
        hasStale = false;
        var span = proxies.AsSpan();
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
            if (span[i].IsCurrent) span[kept++] = span[i];
        proxies.Truncate(kept);
    }

    private void RefreshBounds()
    {
        var span = proxies.AsSpan();
        for (int i = 0; i < span.Length; i++)
        {
            ref var p = ref span[i];
            p.Collider.RefreshShape();
            ref readonly var s = ref p.Collider.Shape;
            p.MinX = s.MinX;
            p.MaxX = s.MaxX;
            p.MinY = s.MinY;
            p.MaxY = s.MaxY;
        }
    }

    private void Sort()
    {
        var span = proxies.AsSpan();
        if (addedSinceSort > InsertionSortLimit && addedSinceSort * 4 > span.Length) span.Sort(new Proxy.ByMinX());
        else InsertionSort(span);
        addedSinceSort = 0;
    }

    private static void InsertionSort(Span<Proxy> span)
    {
        for (int i = 1; i < span.Length; i++)
        {
            if (span[i - 1].MinX <= span[i].MinX) continue;
            var key = span[i];
            int j = i - 1;
            while (j >= 0 && span[j].MinX > key.MinX)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = key;
        }
    }

    private void Sweep(StructBuffer<ColliderPair> pairs)
    {
        var span = proxies.AsSpan();
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var a = ref span[i];
            for (int j = i + 1; j < span.Length; j++)
            {
                ref readonly var b = ref span[j];
                if (b.MinX > a.MaxX) break;
                if (b.MinY > a.MaxY || b.MaxY < a.MinY) continue;
                pairs.Add(new ColliderPair(a.Collider, a.Handle, b.Collider, b.Handle));
            }
        }
    }

    /// <summary>Bounds that sort last and overlap nothing, until the first pass measures the area.</summary>
    private static void SetEmpty(ref Proxy p)
    {
        p.MinX = p.MinY = float.MaxValue;
        p.MaxX = p.MaxY = float.MinValue;
    }
}
