using System.Text.Json;
using System.Text.Json.Nodes;

namespace Nightflit.Game;

/// <summary>
/// Follows one database value over the server's event stream. The stream's "put" and "patch"
/// events are applied, on the main thread, to a copy of the value kept here, and each change is
/// delivered as a whole snapshot. It reconnects by itself (the first "put" after a reconnection
/// brings the value again); a refusal by the rules ends it with <see cref="Cancelled"/> set.
/// </summary>
public sealed class ValueListener : IDisposable
{
    private readonly DatabaseReference place;
    private readonly Action<DataSnapshot> onValue;
    private readonly Action<string> onCancelled;
    private readonly EventStream stream;
    private JsonNode? value;
    private bool disposed;

    internal ValueListener(DatabaseReference place, AuthSession session, Action<DataSnapshot> onValue, Action<string> onCancelled)
    {
        this.place = place;
        this.onValue = onValue;
        this.onCancelled = onCancelled;
        stream = new EventStream(
            async fresh => BackendHttp.Request(HttpMethod.Get, place.Address(), await session.TryGetIdToken(fresh).ConfigureAwait(false)),
            e => MainThreadQueue.Post(() => Apply(e)),
            reason => MainThreadQueue.Post(() => Cancel(reason)));
    }

    public bool Cancelled { get; private set; }

    /// <summary>Values delivered so far.</summary>
    public int Deliveries { get; private set; }

    public void Dispose()
    {
        disposed = true;
        stream.Dispose();
    }

    private void Cancel(string reason)
    {
        if (disposed) return;
        Cancelled = true;
        onCancelled(reason);
    }

    private void Apply(ServerSentEvent e)
    {
        if (disposed || (e.Event != "put" && e.Event != "patch")) return;
        JsonObject? message;
        try { message = JsonNode.Parse(e.Data) as JsonObject; }
        catch (JsonException) { return; }
        if (message?["path"] is not JsonValue p || !p.TryGetValue(out string? path)) return;
        var data = message["data"]?.DeepClone();
        value = e.Event == "put" ? TreeEdit.Put(value, path, data) : TreeEdit.Patch(value, path, data as JsonObject);
        Deliveries++;
        onValue(new DataSnapshot(place.Key, value?.DeepClone()));
    }
}
