namespace Nightflit.Engine;

/// <summary>Every awake behaviour in creation order, and the per-frame calls over them.</summary>
internal sealed class BehaviourRegistry
{
    private static readonly Predicate<Behaviour> IsGone = b => b.IsDestroyed;

    private readonly List<Behaviour> all = new(256);
    private bool needsCompaction;

    public int Count => all.Count;

    public void Register(Behaviour b)
    {
        // Awake order is creation order for objects made together; keep the list sorted by id so that
        // an object woken late (activated later) still takes its place by creation.
        if (all.Count == 0 || all[^1].InstanceId < b.InstanceId) all.Add(b);
        else
        {
            int lo = 0, hi = all.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (all[mid].InstanceId < b.InstanceId) lo = mid + 1; else hi = mid;
            }
            all.Insert(lo, b);
        }
    }

    public void MarkDirty() => needsCompaction = true;

    public void FixedUpdate()
    {
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (!b.Live || !b.Started) continue;
            try { b.FixedUpdate(); }
            catch (Exception e) { SafeCall.Report(b, e); }
        }
    }

    public void Update()
    {
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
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
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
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
    }
}
