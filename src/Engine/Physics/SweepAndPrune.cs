namespace Nightflit.Engine;

/// <summary>
/// The live areas and the broad phase. Each area has a place in dense arrays (collider, object, world
/// shape), so a pass reads them in memory order rather than chasing objects around the heap. The
/// sweep works on proxies kept sorted by the left side of their bounds: things move a little between
/// steps, so the array is nearly sorted and an insertion sort restores it in about linear time; one
/// sweep then pairs each area with those whose x range it reaches.
/// </summary>
internal sealed class SweepAndPrune
{
    /// <summary>Past this many new areas since the last pass, a full sort beats the insertion sort.</summary>
    private const int InsertionSortLimit = 32;

    private readonly StructBuffer<Proxy> proxies = new(256);
    private readonly StructBuffer<int> freeIndices = new(64);
    private Collider2D?[] areas = new Collider2D?[256];
    private GameObject?[] owners = new GameObject?[256];
    private WorldShape[] shapes = new WorldShape[256];
    private int[] handles = new int[256];
    private int indexLimit;
    private int addedSinceSort;
    private bool hasStale;

    /// <summary>Places below this number may hold an area.</summary>
    public int IndexLimit => indexLimit;

    public Collider2D? AreaAt(int index) => areas[index];

    public GameObject? OwnerAt(int index) => owners[index];

    public ref readonly WorldShape ShapeAt(int index) => ref shapes[index];

    /// <summary>Whether the place still holds the registration it held when a pair was found.</summary>
    public bool IsCurrent(int index, int handle) => handles[index] == handle;

    /// <summary>Takes in an area whose <see cref="Collider2D.Handle"/> is set.</summary>
    public void Add(Collider2D collider)
    {
        int index = TakeIndex();
        areas[index] = collider;
        owners[index] = collider.GameObject;
        handles[index] = collider.Handle;
        shapes[index].SetNone();
        collider.ForgetWorldShape();
        collider.AreaIndex = index;
        var proxy = new Proxy { Index = index, Handle = collider.Handle };
        SetEmpty(ref proxy);
        proxies.Add(proxy);
        addedSinceSort++;
    }

    /// <summary>Lets an area go; its proxy is dropped at the next pass.</summary>
    public void Remove(Collider2D collider)
    {
        int index = collider.AreaIndex;
        collider.AreaIndex = -1;
        areas[index] = null;
        owners[index] = null;
        handles[index] = 0;
        shapes[index] = default;
        freeIndices.Add(index);
        hasStale = true;
    }

    /// <summary>Measures the area at a place where it is now.</summary>
    public ref readonly WorldShape Measure(int index)
    {
        areas[index]!.RefreshWorldShape(ref shapes[index]);
        return ref shapes[index];
    }

    /// <summary>Measures every area and collects the pairs whose world bounds overlap.</summary>
    public void FindPairs(StructBuffer<ColliderPair> pairs)
    {
        pairs.Clear();
        RemoveStale();
        MeasureAll();
        Sort();
        Sweep(pairs);
    }

    private int TakeIndex()
    {
        if (freeIndices.Count > 0)
        {
            int last = freeIndices.Count - 1;
            int index = freeIndices[last];
            freeIndices.Truncate(last);
            return index;
        }
        if (indexLimit == areas.Length)
        {
            int size = areas.Length * 2;
            Array.Resize(ref areas, size);
            Array.Resize(ref owners, size);
            Array.Resize(ref shapes, size);
            Array.Resize(ref handles, size);
        }
        return indexLimit++;
    }

    private void RemoveStale()
    {
        if (!hasStale) return;
        hasStale = false;
        var span = proxies.AsSpan();
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
            if (handles[span[i].Index] == span[i].Handle) span[kept++] = span[i];
        proxies.Truncate(kept);
    }

    private void MeasureAll()
    {
        for (int i = 0; i < indexLimit; i++) areas[i]?.RefreshWorldShape(ref shapes[i]);
        var span = proxies.AsSpan();
        for (int i = 0; i < span.Length; i++)
        {
            ref var p = ref span[i];
            ref readonly var s = ref shapes[p.Index];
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
                // Lanes make the y test unpredictable: decide it without a branch.
                bool overlapY = (b.MinY <= a.MaxY) & (b.MaxY >= a.MinY);
                bool aFirst = a.Handle < b.Handle;
                pairs.AddIf(new ColliderPair(
                    aFirst ? a.Index : b.Index, aFirst ? a.Handle : b.Handle,
                    aFirst ? b.Index : a.Index, aFirst ? b.Handle : a.Handle), overlapY);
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
