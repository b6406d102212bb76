using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Nightflit.Game;

/// <summary>
/// A place in the realtime database, optionally with a query (order, limits, ranges), as the
/// server's REST surface takes it: "/path.json?orderBy=..." with JSON-encoded values. Every call
/// is a task; the listeners deliver on the main thread.
/// </summary>
public sealed class DatabaseReference
{
    private readonly AuthSession session;
    private readonly string[] segments;
    private readonly List<(string Name, string Json)> query = new();

    public DatabaseReference(AuthSession session, string path)
    {
        this.session = session;
        segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
    }

    private DatabaseReference(DatabaseReference from, string name, string json)
    {
        session = from.session;
        segments = from.segments;
        query.AddRange(from.query);
        query.Add((name, json));
    }

    /// <summary>The path, segments joined by "/".</summary>
    public string Path => string.Join('/', segments);

    public string? Key => segments.Length == 0 ? null : segments[^1];

    public DatabaseReference Child(string path) => new(session, Path + "/" + path);

    public DatabaseReference OrderByChild(string child) => With("orderBy", JsonValue.Create(child));
    public DatabaseReference OrderByKey() => With("orderBy", JsonValue.Create("$key"));
    public DatabaseReference LimitToFirst(int n) => With("limitToFirst", JsonValue.Create(n));
    public DatabaseReference LimitToLast(int n) => With("limitToLast", JsonValue.Create(n));
    public DatabaseReference StartAt(double value) => With("startAt", JsonValue.Create(value));
    public DatabaseReference EndAt(double value) => With("endAt", JsonValue.Create(value));
    public DatabaseReference EqualTo(string value) => With("equalTo", JsonValue.Create(value));

    public async Task<DataSnapshot> GetValueAsync()
    {
        var token = await session.TryGetIdToken().ConfigureAwait(false);
        return new DataSnapshot(Key, await BackendHttp.SendJson(HttpMethod.Get, Address(), null, token).ConfigureAwait(false));
    }

    /// <summary>Writes JSON text here (replacing what was there).</summary>
    public Task SetRawJsonValueAsync(string json) => Write(HttpMethod.Put, BackendHttp.ParseJson(json));

    /// <summary>Writes a plain value here: text, a number or a bool.</summary>
    public Task SetValueAsync(object? value) => Write(HttpMethod.Put, JsonValue.Create(value));

    public Task RemoveValueAsync() => Write(HttpMethod.Delete, null);

    /// <summary>Follows the value here: delivered once at once and after every change, on the main thread.</summary>
    public ValueListener ListenForValue(Action<DataSnapshot> onValue, Action<string> onCancelled) => new(this, session, onValue, onCancelled);

    /// <summary>The REST address, path and query, relative to the server.</summary>
    public string Address(bool silent = false)
    {
        var address = new StringBuilder();
        foreach (var s in segments) address.Append(Uri.EscapeDataString(s)).Append('/');
        if (address.Length > 0) address.Length--;
        address.Append(".json");
        char join = '?';
        foreach (var (name, json) in query)
        {
            address.Append(join).Append(name).Append('=').Append(Uri.EscapeDataString(json));
            join = '&';
        }
        if (silent) address.Append(join).Append("print=silent");
        return address.ToString();
    }

    private DatabaseReference With(string name, JsonNode? value) => new(this, name, value?.ToJsonString() ?? "null");

    private async Task Write(HttpMethod method, JsonNode? body)
    {
        var token = await session.TryGetIdToken().ConfigureAwait(false);
        using var request = BackendHttp.Request(method, Address(silent: true), token);
        if (method != HttpMethod.Delete) request.Content = BackendHttp.JsonContent(body?.ToJsonString() ?? "null");
        await BackendHttp.SendText(request).ConfigureAwait(false);
    }

    internal static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);
}
