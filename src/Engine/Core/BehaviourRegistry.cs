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

    public int Count => all.Count;

    public void Register(Behaviour b)
    {
        var hooks = FrameHooksOf.Get(b.GetType());
        // Nothing to start means nothing to wait for before the other phases.
        if ((hooks & FrameHooks.Start) == 0) b.Started = true;
        InsertByCreation(all, b);
        if ((hooks & (FrameHooks.Start | FrameHooks.Update)) != 0) InsertByCreation(updating, b);
        if ((hooks & FrameHooks.LateUpdate) != 0) InsertByCreation(lateUpdating, b);
        if ((hooks & FrameHooks.FixedUpdate) != 0) InsertByCreation(fixedUpdating, b);
    }

    public void MarkDirty() => needsCompaction = true;

    public void FixedUpdate()
    {
        for (int i = 0; i < fixedUpdating.Count; i++)
        {
            var b = fixedUpdating[i];
            if (!b.Live || !b.Started) continue;
            try { b.FixedUpdate(); }
            catch (Exception e) { SafeCall.Report(b, e); }
        }
    }

    public void Update()
    {
        for (int i = 0; i < updating.Count; i++)
        {
            var b = updating[i];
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
    }

    public void LateUpdate()
    {
        for (int i = 0; i < lateUpdating.Count; i++)
        {
            var b = lateUpdating[i];
            if (!b.Live || !b.Started) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { SafeCall.Report(b, e); }
        }
    }

    /// <summary>Calls a hook on every live behaviour (focus, quit).</summary>
    public void Broadcast(Action<Behaviour> hook)
    {
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (b.Live) SafeCall.Run(b, hook);
        }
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
    private static void InsertByCreation(List<Behaviour> list, Behaviour b)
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
    }
}
