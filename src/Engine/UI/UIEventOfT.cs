namespace Nightflit.Engine.UI;

/// <summary>
/// A control's event with a value (a toggle's state, a slider's value). A failing listener is
/// logged and the others still run; listeners added while it is raised are first called the next time.
/// </summary>
public sealed class UIEvent<T>
{
    private ListenerList<Action<T>> listeners;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        var snapshot = listeners.Snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception e) { SafeCall.Report(null, e); }
        }
    }
}
