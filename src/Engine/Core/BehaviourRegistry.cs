namespace Nightflit.Engine;

/// <summary>
/// Every awake behaviour in creation order, and the per-frame calls over them. Each phase has its
/// own list holding only the behaviours whose type overrides that phase's hook.
/// </summary>
internal sealed class BehaviourRegistry
{
    private static readonly Predicate<Behaviour> IsGone = b => b.IsDestroyed;

    private readonly List<Behaviour> all = new(256);
    private readonly List<Behaviour> updating = new(128);
    private readonly List<Behaviour> lateUpdating = new(32);
    private readonly List<Behaviour> fixedUpdating = new(32);
    private bool needsCompaction;

    // Where each walk stands (-1 between walks). A behaviour woken during a walk may be inserted
    // before this point; the walk then steps past it, so no behaviour is called twice in one pass.
    private int allCursor = -1, updateCursor = -1, lateCursor = -1, fixedCursor = -1;

    public int Count => all.Count;

    public void Register(Behaviour b)
    {
        var hooks = FrameHooksOf.Get(b.GetType());
        // Nothing to start means nothing to wait for before the other phases.
        if ((hooks & FrameHooks.Start) == 0) b.Started = true;
        InsertByCreation(all, b, ref allCursor);
        if ((hooks & (FrameHooks.Start | FrameHooks.Update)) != 0) InsertByCreation(updating, b, ref updateCursor);
        if ((hooks & FrameHooks.LateUpdate) != 0) InsertByCreation(lateUpdating, b, ref lateCursor);
        if ((hooks & FrameHooks.FixedUpdate) != 0) InsertByCreation(fixedUpdating, b, ref fixedCursor);
    }

    public void MarkDirty() => needsCompaction = true;

    public void FixedUpdate()
    {
        for (fixedCursor = 0; fixedCursor < fixedUpdating.Count; fixedCursor++)
        {
            var b = fixedUpdating[fixedCursor];
            if (!b.Live || !b.Started) continue;
            try { b.FixedUpdate(); }
            catch (Exception e) { SafeCall.Report(b, e); }
        }
        fixedCursor = -1;
    }

    public void Update()
    {
        for (updateCursor = 0; updateCursor < updating.Count; updateCursor++)
        {
            var b = updating[updateCursor];
            if (!b.Live) continue;
            try
            {
                if (!b.Started)
                {
                    b.Started = true;
                    b.Start();
                    if (!b.Live) continue;
                }
                b.Update();
            }
            catch (Exception e) { SafeCall.Report(b, e); }
        }
        updateCursor = -1;
    }

    public void LateUpdate()
    {
        for (lateCursor = 0; lateCursor < lateUpdating.Count; lateCursor++)
        {
            var b = lateUpdating[lateCursor];
            if (!b.Live || !b.Started) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { SafeCall.Report(b, e); }
        }
        lateCursor = -1;
    }

    /// <summary>Calls a hook on every live behaviour (focus, quit).</summary>
    public void Broadcast(Action<Behaviour> hook)
    {
        for (allCursor = 0; allCursor < all.Count; allCursor++)
        {
            var b = all[allCursor];
            if (b.Live) SafeCall.Run(b, hook);
        }
        allCursor = -1;
    }

    public void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        all.RemoveAll(IsGone);
        updating.RemoveAll(IsGone);
        lateUpdating.RemoveAll(IsGone);
        fixedUpdating.RemoveAll(IsGone);
    }

    /// <summary>
    /// Keeps the list sorted by creation, so that an object woken late (activated later) still takes
    /// its place among those made with it.
    /// </summary>
    private static void InsertByCreation(List<Behaviour> list, Behaviour b, ref int cursor)
    {
        if (list.Count == 0 || list[^1].InstanceId < b.InstanceId)
        {
            list.Add(b);
            return;
        }
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].InstanceId < b.InstanceId) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, b);
        if (cursor >= 0 && lo <= cursor) cursor++;
    }
}
