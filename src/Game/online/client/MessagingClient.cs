using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Push messages: the device registers for a token (the one kept in the data folder is offered
/// again, so the device keeps its topics), subscribes to topics, and follows its message stream.
/// Every stream it opens says where to resume (Last-Event-ID): after the last message handled on
/// this device (kept with the profile), else after the last one seen or where the server said the
/// first stream starts. So a message sent while the connection was down, or that reached a dying
/// connection, still arrives; the owner ignores one whose id it has handled.
/// </summary>
public sealed class MessagingClient(AuthSession session, string tokenFile) : IDisposable
{
    private EventStream? stream;
    private volatile string? lastEventId;

    public async Task<string> Register()
    {
        var kept = File.Exists(tokenFile) ? AtomicFile.ReadAllText(tokenFile, warnIfMissing: false)?.Trim() : null;
        var body = new JsonObject();
        if (!string.IsNullOrEmpty(kept)) body["token"] = kept;
        var token = await session.GetIdToken(false).ConfigureAwait(false);
        var answer = await BackendHttp.SendJson(HttpMethod.Post, "messaging/v1/register", body, token).ConfigureAwait(false);
        if (answer?["token"] is not JsonValue v || !v.TryGetValue(out string? deviceToken) || deviceToken.Length == 0)
            throw new BackendException(0, "The registration answer has no token");
        if (deviceToken != kept) AtomicFile.WriteAllText(tokenFile, deviceToken);
        return deviceToken;
    }

    public Task Subscribe(string deviceToken, string topic) => Topic("subscribe", deviceToken, topic);

    /// <summary>
    /// Starts following the device's messages after <paramref name="lastHandled"/>; each message's id and data
    /// arrive on the main thread.
    /// </summary>
    public void Listen(string deviceToken, long? lastHandled, Action<long?, IReadOnlyDictionary<string, string>> onMessage)
    {
        stream?.Dispose();
        lastEventId = lastHandled?.ToString(CultureInfo.InvariantCulture);
        stream = new EventStream(async fresh =>
            {
                var request = BackendHttp.Request(HttpMethod.Get, "messaging/v1/stream?token=" + Uri.EscapeDataString(deviceToken),
                    await session.GetIdToken(fresh).ConfigureAwait(false));
                if (lastEventId is { } id) request.Headers.TryAddWithoutValidation("Last-Event-ID", id);
                return request;
            },
            e =>
            {
                if (e.Event is not ("message" or "start")) return;
                if (e.Id is not null) lastEventId = e.Id;
                if (e.Event == "message" && Data(e.Data) is { } data) MainThreadQueue.Post(() => onMessage(Id(e.Id), data));
            },
            reason => MainThreadQueue.Post(() => Debug.LogWarning("The message stream was refused: " + reason)));
    }

    public void Dispose() => stream?.Dispose();

    private static long? Id(string? id) =>
        long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out long value) ? value : null;

    /// <summary>The "data" texts of a message; null when the message is not readable.</summary>
    internal static Dictionary<string, string>? Data(string json)
    {
        try
        {
            if (JsonNode.Parse(json)?["data"] is not JsonObject o) return null;
            var data = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, node) in o)
                data[key] = node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : node?.ToJsonString() ?? "";
            return data;
        }
        catch (JsonException) { return null; }
    }

    private async Task Topic(string action, string deviceToken, string topic)
    {
        var token = await session.GetIdToken(false).ConfigureAwait(false);
        await BackendHttp.SendJson(HttpMethod.Post, "messaging/v1/" + action, new JsonObject { ["token"] = deviceToken, ["topic"] = topic }, token).ConfigureAwait(false);
    }
}
