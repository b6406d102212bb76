/*
 * Frames JSON as server-sent events on a single HTTP response. StartAsync must run first, since
 * status and headers can't change once the body has begun; the send methods then build one event
 * each and pass it to WriteAsync, which flushes it towards the client.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Nightflit.Backend.Database;

/// <summary>Writes server-sent events: "event:" and "data:" lines, then a blank line, flushed at once.</summary>
public sealed class EventStream(HttpResponse response)
{
    public async Task StartAsync()
    {
        response.StatusCode = 200;
        response.ContentType = "text/event-stream; charset=utf-8";
        response.Headers.CacheControl = "no-cache";
        response.Headers["X-Accel-Buffering"] = "no";
        await response.Body.FlushAsync();
    }

    public Task SendAsync(string name, JsonNode? data, string? id = null, CancellationToken cancel = default) =>
        WriteAsync((id is null ? "" : $"id: {id}\n") + $"event: {name}\ndata: {(data is null ? "null" : data.ToJsonString())}\n\n", cancel);

    /// <summary>
    /// DeepClone is needed because a JsonNode can have only one parent, so data already in a tree
    /// couldn't be put into the new object.
    /// </summary>
    public Task SendPathAsync(string name, string path, JsonNode? data, CancellationToken cancel) =>
        SendAsync(name, new JsonObject { ["path"] = path, ["data"] = data?.DeepClone() }, cancel: cancel);

    public Task SendTextAsync(string name, string text, CancellationToken cancel) =>
        WriteAsync($"event: {name}\ndata: {JsonSerializer.Serialize(text)}\n\n", cancel);

    private async Task WriteAsync(string text, CancellationToken cancel)
    {
        await response.WriteAsync(text, cancel);
        await response.Body.FlushAsync(cancel);
    }
}
