namespace Nightflit.Engine.UI;

/// <summary>
/// A control's event (a click). A failing listener is logged and the others still run; listeners
/// added while it is raised are first called the next time.
/// </summary>
public sealed class UIEvent
{
    private ListenerList<Action> listeners;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        var snapshot = listeners.Snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { SafeCall.Report(null, e); }
        }
    }
}
