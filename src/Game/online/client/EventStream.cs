namespace Nightflit.Game;

/// <summary>
/// A server-sent event stream kept open in the background: when it drops or the server cannot be
/// reached it reconnects after a <see cref="ReconnectBackoff"/> wait, and when the server revokes
/// its token it reconnects at once with a fresh one. A refusal by the server's rules (403, or a
/// "cancel" event) ends it for good and is reported. Events are handed over as they arrive, on the
/// background thread; the owner posts them to the main thread.
/// </summary>
public sealed class EventStream : IDisposable
{
    private readonly Func<bool, Task<HttpRequestMessage>> request;
    private readonly Action<ServerSentEvent> onEvent;
    private readonly Action<string> onRefused;
    private readonly CancellationTokenSource stop = new();
    private readonly ReconnectBackoff backoff = new();

    /// <param name="request">Makes the request; its argument asks for a freshly refreshed token.</param>
    /// <param name="onEvent">Every event but keep-alives, on the background thread.</param>
    /// <param name="onRefused">The reason, once, when the server refuses the stream for good.</param>
    public EventStream(Func<bool, Task<HttpRequestMessage>> request, Action<ServerSentEvent> onEvent, Action<string> onRefused)
    {
        this.request = request;
        this.onEvent = onEvent;
        this.onRefused = onRefused;
        Running = Task.Run(Run);
    }

    /// <summary>The background loop; ends when disposed or refused.</summary>
    public Task Running { get; }

    /// <summary>Connections opened so far (the first one and every reconnection).</summary>
    public int Connections { get; private set; }

    public void Dispose()
    {
        if (!stop.IsCancellationRequested) stop.Cancel();
    }

    private async Task Run()
    {
        bool freshToken = false;
        while (!stop.IsCancellationRequested)
        {
            var outcome = await Connect(freshToken).ConfigureAwait(false);
            if (outcome == Outcome.Refused || stop.IsCancellationRequested) return;
            freshToken = outcome == Outcome.TokenRevoked;
            if (freshToken) continue;
            try { await Task.Delay(backoff.NextDelay(), stop.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
        }
    }

    private enum Outcome { Dropped, TokenRevoked, Refused }

    private async Task<Outcome> Connect(bool freshToken)
    {
        try
        {
            using var message = await request(freshToken).ConfigureAwait(false);
            using var response = await BackendHttp.OpenStream(message, stop.Token).ConfigureAwait(false);
            Connections++;
            await using var body = await response.Content.ReadAsStreamAsync(stop.Token).ConfigureAwait(false);
            await foreach (var e in ServerSentEventReader.Read(body, stop.Token).ConfigureAwait(false))
            {
                backoff.Reset();
                switch (e.Event)
                {
                    case "keep-alive": continue;
                    case "auth_revoked": return Outcome.TokenRevoked;
                    case "cancel":
                        onRefused(string.IsNullOrEmpty(e.Data) || e.Data == "null" ? "Permission denied" : e.Data);
                        return Outcome.Refused;
                    default: onEvent(e); break;
                }
            }
            return Outcome.Dropped;
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            return Outcome.Refused;
        }
        catch (BackendException e) when (e.Status == 401 && !freshToken)
        {
            return Outcome.TokenRevoked;
        }
        catch (BackendException e) when (e.Status is 400 or 401 or 403 or 404)
        {
            onRefused(e.Message);
            return Outcome.Refused;
        }
        catch (Exception e) when (e is BackendException or IOException or HttpRequestException or OperationCanceledException)
        {
            return Outcome.Dropped;
        }
    }
}
