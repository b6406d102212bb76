using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.IdentityModel.Tokens;
using Nightflit.Backend.Accounts;
using Nightflit.Backend.Database;
using Nightflit.Backend.Hosting;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Messaging;

/// <summary>
/// Messaging: a game registers its device and subscribes it to topics; the admin sends data messages to a
/// topic; running games receive them over a server-sent-event stream, and a reconnecting game gets, of the last
/// day, every message after the last one it has handled (Last-Event-ID).
/// </summary>
public static partial class MessagingEndpoints
{
    public static void Map(WebApplication app)
    {
        var group = app.MapGroup("/messaging/v1");
        group.MapPost("/register", RegisterAsync);
        group.MapPost("/subscribe", (HttpContext c, IStore s) => SubscriptionAsync(c, s, subscribe: true));
        group.MapPost("/unsubscribe", (HttpContext c, IStore s) => SubscriptionAsync(c, s, subscribe: false));
        group.MapPost("/send", SendAsync);
        group.MapGet("/stream", StreamAsync);
    }

    [GeneratedRegex("^[a-zA-Z0-9-_.~%]{1,900}$")]
    private static partial Regex TopicName();

    private static async Task<IResult> RegisterAsync(HttpContext context, IStore store)
    {
        string uid = Caller.From(context).RequireUid();
        string? old = (await JsonBody.ReadObjectAsync(context)).Text("token");
        string token = await store.WriteAsync(async w =>
        {
            if (old is not null && await OwnerAsync(w, old) == uid) return old;
            string fresh = Base64UrlEncoder.Encode(RandomNumberGenerator.GetBytes(24));
            await w.ExecuteAsync("INSERT INTO nf_devices (token, uid, created_at) VALUES (@t, @u, @c)", ("t", fresh), ("u", uid), ("c", Sql.Now()));
            // A new device starts after the messages already sent.
            long latest = Convert.ToInt64(await w.ScalarAsync("SELECT COALESCE(MAX(id), 0) FROM nf_messages") ?? 0L, CultureInfo.InvariantCulture);
            await MessageHub.MarkAsync(w, fresh, latest);
            return fresh;
        });
        return Results.Json(new JsonObject { ["token"] = token });
    }

    private static async Task<IResult> SubscriptionAsync(HttpContext context, IStore store, bool subscribe)
    {
        string uid = Caller.From(context).RequireUid();
        var body = await JsonBody.ReadObjectAsync(context);
        string token = body.RequiredText("token");
        string topic = Topic(body.Text("topic"));
        await store.WriteAsync(async w =>
        {
            if (await OwnerAsync(w, token) != uid) throw ApiException.Forbidden("This device token is not yours");
            await w.ExecuteAsync(subscribe
                ? "INSERT INTO nf_subscriptions (token, topic) VALUES (@t, @p) ON CONFLICT (token, topic) DO NOTHING"
                : "DELETE FROM nf_subscriptions WHERE token = @t AND topic = @p", ("t", token), ("p", topic));
            return true;
        });
        return Results.NoContent();
    }

    private static async Task<IResult> SendAsync(HttpContext context, IStore store)
    {
        Caller.From(context).RequireAdmin();
        var body = await JsonBody.ReadObjectAsync(context);
        string topic = Topic(body.Text("topic"));
        if (body["data"] is not JsonObject data || data.Any(d => d.Value is not JsonValue v || v.GetValueKind() != JsonValueKind.String))
            throw ApiException.BadRequest("data must be an object of texts");
        long id = await store.WriteAsync(async w =>
        {
            // One send at a time, so that ids become visible in their order: a stream or a client that has passed
            // an id never finds a smaller one appearing later. (SQLite has one writer anyway.)
            if (store.Dialect == SqlDialect.Postgres) await w.ExecuteAsync("LOCK TABLE nf_messages IN SHARE ROW EXCLUSIVE MODE");
            long now = Sql.Now();
            await w.ExecuteAsync("DELETE FROM nf_messages WHERE sent_at < @old", ("old", now - (long)MessageHub.KeptFor.TotalMilliseconds));
            long id = Convert.ToInt64(await w.ScalarAsync("INSERT INTO nf_messages (topic, data, sent_at) VALUES (@p, @d, @s) RETURNING id",
                ("p", topic), ("d", data.ToJsonString()), ("s", now)), CultureInfo.InvariantCulture);
            w.Notify(new ChangeNotice { MessageId = id });
            return id;
        });
        return Results.Json(new JsonObject { ["id"] = id.ToString(CultureInfo.InvariantCulture) });
    }

    private static async Task StreamAsync(HttpContext context, IStore store, MessageHub hub, BackendSettings settings, IHostApplicationLifetime lifetime)
    {
        string uid = Caller.From(context).RequireUid();
        string device = context.Request.Query["token"].ToString();
        if (await store.ReadAsync(async c => await c.ScalarAsync(null, "SELECT uid FROM nf_devices WHERE token = @t", ("t", device))) as string != uid)
            throw ApiException.Forbidden("This device token is not yours");
        using var ending = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, lifetime.ApplicationStopping);
        var cancel = ending.Token;
        // Live messages are taken from before the replay's upper bound is read, so none falls between the two.
        var live = hub.Open();
        try
        {
            long latest = await hub.LatestIdAsync();
            long last = await StartAfterAsync(context, hub, device, latest);
            var events = new EventStream(context.Response);
            await events.StartAsync();
            // Tells the client where it stands, so that its next stream resumes here even before any message came.
            await events.SendAsync("start", new JsonObject { ["after"] = Id(last) }, Id(last), cancel);
            foreach (var missed in await hub.ReplayAsync(device, last, latest)) await Send(events, missed, cancel);
            last = Math.Max(last, latest);
            while (!cancel.IsCancellationRequested)
            {
                using var wait = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                wait.CancelAfter(settings.KeepAliveInterval);
                PushMessage? message = null;
                try { message = await live.Reader.ReadAsync(wait.Token); }
                catch (OperationCanceledException) when (!cancel.IsCancellationRequested) { }
                if (message is null) await events.SendAsync("keep-alive", null, cancel: cancel);
                else if (message.Id > last)
                {
                    // Notices of messages sent at the same time may come in any order: the ones between are read first.
                    if (message.Id > last + 1)
                        foreach (var between in await hub.ReplayAsync(device, last, message.Id - 1)) await Send(events, between, cancel);
                    last = message.Id;
                    if (await hub.SubscribesAsync(device, message.Topic)) await Send(events, message, cancel);
                }
            }
        }
        catch (Exception ended) when (ended is OperationCanceledException or IOException && cancel.IsCancellationRequested)
        {
        }
        finally
        {
            hub.Close(live);
        }
    }

    /// <summary>
    /// The id the stream resumes after. A Last-Event-ID is the client's word that it has handled every message up to
    /// it: the device's mark moves there. Without one, the stream starts at that mark (set when the device registered),
    /// so a client that lost its place gets again what it never confirmed. Writing a message to the connection
    /// confirms nothing: the client may be gone before it reads it.
    /// </summary>
    private static async Task<long> StartAfterAsync(HttpContext context, MessageHub hub, string device, long latest)
    {
        if (long.TryParse(context.Request.Headers["Last-Event-ID"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out long handled))
        {
            await hub.MarkAsync(device, Math.Min(handled, latest));
            return handled;
        }
        return await hub.CursorAsync(device) ?? latest;
    }

    private static Task Send(EventStream events, PushMessage message, CancellationToken cancel) =>
        events.SendAsync("message", message.Json(), Id(message.Id), cancel);

    private static string Id(long id) => id.ToString(CultureInfo.InvariantCulture);

    private static async Task<string?> OwnerAsync(StoreWrite write, string token) =>
        await write.ScalarAsync("SELECT uid FROM nf_devices WHERE token = @t", ("t", token)) as string;

    private static string Topic(string? topic) =>
        topic is not null && TopicName().IsMatch(topic) ? topic : throw ApiException.BadRequest("topic must be 1 to 900 of a-z A-Z 0-9 - _ . ~ %");
}
