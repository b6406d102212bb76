using System.Globalization;
using System.Text.Json.Nodes;

namespace Nightflit.Game;

/// <summary>
/// Sends analytics events to the server in batches while the game is online. Events wait here
/// until a batch goes (every <see cref="BatchSeconds"/> or at <see cref="BatchSize"/> events); a
/// batch that fails is put back in front of the newer ones and tried again later. At most
/// <see cref="MaxWaiting"/> wait, the oldest dropping first (the local file keeps them all).
/// </summary>
public sealed class AnalyticsUploader(AuthSession session)
{
    public const int BatchSize = 50;
    public const int MaxWaiting = 1000;
    public const double BatchSeconds = 10;

    private readonly List<JsonObject> waiting = new();
    private Task? sending;
    private List<JsonObject>? inFlight;
    private DateTime lastSent = DateTime.UtcNow;

    public int Waiting => waiting.Count;

    /// <summary>Queues an event (main thread).</summary>
    public void Add(string name, IReadOnlyDictionary<string, object>? parameters, DateTime utc)
    {
        var p = new JsonObject();
        if (parameters is not null)
            foreach (var (key, value) in parameters)
                p[key] = value is int i ? JsonValue.Create(i) : JsonValue.Create(Convert.ToString(value, CultureInfo.InvariantCulture));
        waiting.Add(new JsonObject { ["name"] = name, ["time"] = utc.ToString("O", CultureInfo.InvariantCulture), ["params"] = p });
        if (waiting.Count > MaxWaiting) waiting.RemoveRange(0, waiting.Count - MaxWaiting);
    }

    /// <summary>Once per frame while online: ends the batch in flight and starts the next when it is due.</summary>
    public void Pump(bool online, bool force = false)
    {
        if (sending is { IsCompleted: true } done)
        {
            if (done.Failed() && inFlight is not null) waiting.InsertRange(0, inFlight);
            sending = null;
            inFlight = null;
        }
        if (sending is not null || !online || waiting.Count == 0) return;
        if (!force && waiting.Count < BatchSize && DateTime.UtcNow - lastSent < TimeSpan.FromSeconds(BatchSeconds)) return;
        inFlight = waiting.GetRange(0, Math.Min(BatchSize, waiting.Count));
        waiting.RemoveRange(0, inFlight.Count);
        lastSent = DateTime.UtcNow;
        var events = new JsonArray();
        foreach (var e in inFlight) events.Add(e.DeepClone());
        sending = Send(new JsonObject { ["events"] = events });
    }

    private async Task Send(JsonObject body)
    {
        var token = await session.GetIdToken(false).ConfigureAwait(false);
        await BackendHttp.SendJson(HttpMethod.Post, "analytics/v1/events", body, token).ConfigureAwait(false);
    }
}
