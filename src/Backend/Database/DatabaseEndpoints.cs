/*
 * Turns HTTP requests on /<path>.json into calls on DatabaseService, which checks the rules.
 * HandleAsync parses path, caller and query once, then either answers a single request or, for a
 * GET that accepts text/event-stream, hands over to ListenAsync. That loop registers a
 * DatabaseListener with the hub, sends the whole value, and then waits on the listener's Pending
 * channel for changes. It ends when the client leaves, the application stops, the token expires or
 * read permission is lost.
 */
using System.Text.Json.Nodes;
using Nightflit.Backend.Accounts;
using Nightflit.Backend.Hosting;
using Nightflit.Backend.Stores;

namespace Nightflit.Backend.Database;

/// <summary>The realtime database's REST surface: /&lt;path&gt;.json with GET (or an event stream), PUT, PATCH, POST, DELETE.</summary>
public static class DatabaseEndpoints
{
    /// <summary>Above this many waiting changes a listener gets one whole value instead of each change.</summary>
    private const int CoalesceAbove = 32;

    public static void Map(WebApplication app) =>
        app.MapMethods("/{**path}", ["GET", "PUT", "PATCH", "POST", "DELETE"], HandleAsync);

    private static async Task HandleAsync(HttpContext context, DatabaseService database, ListenerHub hub, BackendSettings settings,
        IHostApplicationLifetime lifetime)
    {
        string raw = context.Request.Path.Value ?? "";
        if (!raw.EndsWith(".json", StringComparison.Ordinal)) throw ApiException.NotFound("Not found");
        // The suffix has to go first, since DbPath refuses a '.' in a key. "/HighScores/abc.json"
        // becomes HighScores/abc, and "/.json" becomes the root.
        var path = DbPath.Parse(raw[..^".json".Length]);
        var caller = Caller.From(context);
        var query = DbQuery.Parse(context.Request.Query);
        string method = context.Request.Method;
        if (method == "GET" && context.Request.Headers.Accept.ToString().Contains("text/event-stream", StringComparison.OrdinalIgnoreCase))
        {
            // Linking ApplicationStopping lets open streams end at shutdown; with RequestAborted
            // alone they would hold it up for as long as clients stay connected.
            using var ending = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, lifetime.ApplicationStopping);
            await ListenAsync(context, database, hub, settings, new DatabaseListener(caller, path, query), ending.Token);
            return;
        }
        JsonNode? answer;
        switch (method)
        {
            case "GET":
                answer = await database.ReadAsync(caller, path, query);
                break;
            case "PUT":
                answer = JsonValues.ParseBody(await BodyAsync(context));
                await database.PutAsync(caller, path, answer);
                break;
            case "PATCH":
                var children = JsonValues.ParsePatch(await BodyAsync(context));
                await database.PatchAsync(caller, path, children);
                answer = children;
                break;
            case "POST":
                string key = await database.PostAsync(caller, path, JsonValues.ParseBody(await BodyAsync(context)));
                answer = new JsonObject { ["name"] = key };
                break;
            // The route admits five methods, so this is DELETE: a write of null, answered with
            // null.
            default:
                await database.PutAsync(caller, path, null);
                answer = null;
                break;
        }
        // The body is dropped after the work is done, so a silent write has still been checked and
        // committed.
        if (context.Request.Query["print"] == "silent")
        {
            context.Response.StatusCode = StatusCodes.Status204NoContent;
            return;
        }
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(answer?.ToJsonString() ?? "null");
    }

    private static async Task ListenAsync(HttpContext context, DatabaseService database, ListenerHub hub, BackendSettings settings,
        DatabaseListener listener, CancellationToken cancel)
    {
        var stream = new EventStream(context.Response);
        // Registered before the first whole value is read, so a change that lands in between waits
        // in Pending. It may then be sent although the first value already held it, which does no
        // harm because a put repeats the current value.
        hub.Add(listener);
        try
        {
            await stream.StartAsync();
            // The stream has already started, so a refusal travels as a "cancel" event and not as
            // a 403 status.
            if (!await database.CanReadAsync(listener.Caller, listener.Path))
            {
                await stream.SendTextAsync("cancel", "Permission denied", cancel);
                return;
            }
            await SendWholeAsync(stream, database, listener, cancel);
            while (!cancel.IsCancellationRequested)
            {
                var wait = settings.KeepAliveInterval;
                if (listener.Caller.TokenExpires is { } expires)
                {
                    var left = expires - DateTimeOffset.UtcNow;
                    if (left <= TimeSpan.Zero)
                    {
                        await stream.SendTextAsync("auth_revoked", "credential is no longer valid", cancel);
                        return;
                    }
                    // The wait is cut to the token's remaining life. With a keep-alive of 30
                    // seconds and 12 seconds left it lasts 12, and the next round then sends
                    // auth_revoked.
                    if (left < wait) wait = left;
                }
                if (!await WaitForChangeAsync(listener, wait, cancel))
                {
                    // When the wait ended because the token ran out, the keep-alive is skipped and
                    // the loop goes straight on to the revocation.
                    if (listener.Caller.TokenExpires is null || listener.Caller.TokenExpires > DateTimeOffset.UtcNow)
                        await stream.SendAsync("keep-alive", null, cancel: cancel);
                    continue;
                }
                // Rules can depend on stored data, so a change may have taken the permission away
                // since the last check.
                if (!await database.CanReadAsync(listener.Caller, listener.Path))
                {
                    await stream.SendTextAsync("cancel", "Permission denied", cancel);
                    return;
                }
                await SendChangesAsync(stream, database, listener, cancel);
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
        }
        catch (IOException) when (cancel.IsCancellationRequested)
        {
        }
        finally
        {
            hub.Remove(listener);
        }
    }

    /// <summary>True when a change waits; false when the time ran out first.</summary>
    private static async Task<bool> WaitForChangeAsync(DatabaseListener listener, TimeSpan wait, CancellationToken cancel)
    {
        // A linked source lets one token carry both the timeout and the end of the stream. The
        // filter below tells them apart: a timeout gives false, while the end of the stream is
        // thrown on to ListenAsync, which ends quietly.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(wait);
        try
        {
            return await listener.Pending.Reader.WaitToReadAsync(timeout.Token);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return false;
        }
    }

    private static async Task SendChangesAsync(EventStream stream, DatabaseService database, DatabaseListener listener, CancellationToken cancel)
    {
        var changes = new List<TreeChange>();
        // A query gets its whole result anew, because one changed child can move others into or
        // out of its range or limit.
        bool whole = listener.Query.IsQuery;
        while (listener.Pending.Reader.TryRead(out var change))
        {
            if (change is null) whole = true;
            else changes.Add(change);
        }
        // The loop above has emptied the channel, so one whole value stands for everything that
        // waited: 33 changes become one put, 32 are sent one by one.
        if (whole || changes.Count > CoalesceAbove)
        {
            await SendWholeAsync(stream, database, listener, cancel);
            return;
        }
        // Changes carry paths and no values. The value is read at sending time, so two quick
        // changes to one path may both send the later value.
        var values = database.Values();
        foreach (var change in changes)
        {
            var changed = DbPath.Parse(change.Path);
            // The change lies above the listened path: a write to /a reaches a listener on /a/b as
            // a put of its own whole value at "/".
            if (!listener.Path.IsAncestorOrSelfOf(changed))
            {
                await stream.SendPathAsync("put", "/", await values.ValueAtAsync(listener.Path), cancel);
            }
            else if (change.Children is { } children)
            {
                var merged = new JsonObject();
                // A child that no longer exists goes out as null, which marks its removal. The
                // clone is needed because a JsonNode can have just one parent.
                foreach (string child in children) merged[child] = (await values.ValueAtAsync(changed.Child(child)))?.DeepClone();
                await stream.SendPathAsync("patch", listener.Path.RelativeOf(changed), merged, cancel);
            }
            else
            {
                await stream.SendPathAsync("put", listener.Path.RelativeOf(changed), await values.ValueAtAsync(changed), cancel);
            }
        }
    }

    private static async Task SendWholeAsync(EventStream stream, DatabaseService database, DatabaseListener listener, CancellationToken cancel) =>
        await stream.SendPathAsync("put", "/", await database.Values().ReadAsync(listener.Path, listener.Query), cancel);

    private static Task<string> BodyAsync(HttpContext context) => new StreamReader(context.Request.Body).ReadToEndAsync(context.RequestAborted);
}
