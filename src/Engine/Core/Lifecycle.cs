namespace Nightflit.Engine;

/// <summary>
/// Decides when a component's hooks run. While a construction scope is open (a template being built,
/// a component being configured) or its scene is still loading, refreshes wait, so that Awake sees
/// the values the builder set, exactly as values set in an editor would be.
/// </summary>
internal static class Lifecycle
{
    public static DeferScope Defer()
    {
        EngineRuntime.Current.DeferDepth++;
        return new DeferScope();
    }

    public static void RequestRefresh(Component c)
    {
        var rt = EngineRuntime.Current;
        var scene = c.GameObject.Scene;
        if (!scene.IsActivated) scene.PendingComponents.Add(c);
        else if (rt.DeferDepth > 0) rt.Deferred.Add(c);
        else c.RefreshState();
    }

    public static void RequestRefreshTree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].RefreshesFirst) RequestRefresh(comps[i]);
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].RefreshesFirst) RequestRefresh(comps[i]);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) RequestRefreshTree(t.GetChild(i).GameObject);
    }

    /// <summary>Runs the refreshes that waited, in the order they were asked for.</summary>
    public static void Flush(List<Component> pending)
    {
        // Hooks may queue more work; take the list by index so that it is picked up too.
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (!c.IsAttached || c.IsDestroyed) continue;
            var scene = c.GameObject.Scene;
            if (scene.IsActivated) c.RefreshState();
            else if (scene.PendingComponents != pending) scene.PendingComponents.Add(c);
        }
        pending.Clear();
    }

    public readonly struct DeferScope : IDisposable
    {
        public void Dispose()
        {
            var rt = EngineRuntime.Current;
            if (--rt.DeferDepth == 0) Flush(rt.Deferred);
        }
    }
}
