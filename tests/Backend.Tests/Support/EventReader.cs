/*
 * Turns a streaming HTTP response into a queue of events that tests can await one by one.
 * OpenAsync returns once the response headers are in; a background task then parses lines and
 * writes each finished event to an unbounded channel, which NextAsync drains in arrival order.
 * Taking an event consumes it, so one that was returned or skipped is not seen by a later call.
 */
using System.Text.Json.Nodes;
using System.Threading.Channels;

namespace Nightflit.Backend.Tests.Support;

/// <summary>Reads a server-sent-event stream in the background; each event is (name, data, id).</summary>
public sealed class EventReader : IAsyncDisposable
{
    private readonly HttpResponseMessage _response;
    private readonly Channel<(string Name, JsonNode? Data, string? Id)> _events = Channel.CreateUnbounded<(string, JsonNode?, string?)>();
    private readonly Task _reading;

    private EventReader(HttpResponseMessage response)
    {
        _response = response;
        _reading = Task.Run(ReadAsync);
    }

    public int Status => (int)_response.StatusCode;

    public static async Task<EventReader> OpenAsync(HttpClient client, string url, string? lastEventId = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.Accept.ParseAdd("text/event-stream");
        if (lastEventId is not null) request.Headers.Add("Last-Event-ID", lastEventId);
        // ResponseHeadersRead is needed because an event stream may stay open indefinitely:
        // waiting for the whole body would hang here. The status is not checked, so a refused
        // request still gives a reader whose Status can be asserted.
        return new EventReader(await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead));
    }

    /// <summary>The next event other than keep-alive (unless asked for), or a failure after the timeout.</summary>
    public async Task<(string Name, JsonNode? Data, string? Id)> NextAsync(double seconds = 10, bool keepAlives = false)
    {
        // One timeout covers the whole loop, so skipped keep-alives do not extend the wait. If the
        // stream has ended and the queue is empty, ReadAsync throws ChannelClosedException at once
        // instead of waiting.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        while (true)
        {
            var next = await _events.Reader.ReadAsync(timeout.Token);
            if (keepAlives || next.Name != "keep-alive") return next;
        }
    }

    /// <summary>True when no event other than keep-alive arrives within the time.</summary>
    public async Task<bool> QuietForAsync(double seconds)
    {
        // Only a timeout counts as quiet; a closed channel's exception passes through to the test.
        // An event that breaks the silence is consumed.
        try { await NextAsync(seconds); return false; }
        catch (OperationCanceledException) { return true; }
    }

    private async Task ReadAsync()
    {
        try
        {
            using var reader = new StreamReader(await _response.Content.ReadAsStreamAsync());
            string? name = null, data = null, id = null;
            while (await reader.ReadLineAsync() is { } line)
            {
                if (line.StartsWith("event: ")) name = line[7..];
                else if (line.StartsWith("data: ")) data = line[6..];
                else if (line.StartsWith("id: ")) id = line[4..];
                else if (line.Length == 0 && name is not null)
                {
                    // The blank line ends an event. For example "event: put", "data: 5" and a
                    // blank line queue ("put", 5, null); data that is absent or the text "null"
                    // becomes a null node.
                    _events.Writer.TryWrite((name, data is null or "null" ? null : JsonNode.Parse(data), id));
                    name = data = id = null;
                }
            }
        }
        catch (Exception ended) when (ended is IOException or ObjectDisposedException or HttpRequestException or OperationCanceledException)
        {
        }
        _events.Writer.TryComplete();
    }

    public async ValueTask DisposeAsync()
    {
        // The response goes first, because that breaks off a read still waiting on an open stream;
        // awaiting the task before it could wait forever.
        _response.Dispose();
        try { await _reading; } catch (Exception) { }
    }
}
