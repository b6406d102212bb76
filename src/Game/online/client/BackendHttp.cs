using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Nightflit.Game;

/// <summary>
/// The one HTTP connection pool the game's client layer shares, and the calls every service makes:
/// JSON in and out, bytes with a size limit, and event streams. Every call runs in the background
/// and ends within <see cref="CallTimeout"/> (streams excepted); a refusal becomes a
/// <see cref="BackendException"/> carrying the server's error text. Tokens travel in the
/// Authorization header only, never in a logged address.
/// </summary>
public static class BackendHttp
{
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(15);

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(3),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>A request to a path of the configured server (no leading slash); fails when the game is offline.</summary>
    public static HttpRequestMessage Request(HttpMethod method, string pathAndQuery, string? bearer = null)
    {
        var server = OnlineSettings.Server ?? throw new BackendException(0, "No server is configured");
        var request = new HttpRequestMessage(method, new Uri(server, pathAndQuery));
        if (!string.IsNullOrEmpty(bearer)) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        return request;
    }

    /// <summary>Sends JSON (or nothing) and reads the JSON answer; null for an empty answer or JSON null.</summary>
    public static async Task<JsonNode?> SendJson(HttpMethod method, string pathAndQuery, JsonNode? body = null, string? bearer = null)
    {
        using var request = Request(method, pathAndQuery, bearer);
        if (body is not null) request.Content = JsonContent(body.ToJsonString());
        var text = await SendText(request).ConfigureAwait(false);
        return ParseJson(text);
    }

    /// <summary>Sends the request and returns the answer's text; a refusal throws with the server's error text.</summary>
    public static async Task<string> SendText(HttpRequestMessage request)
    {
        using var timeout = new CancellationTokenSource(CallTimeout);
        using var response = await Send(request, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
        var text = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw Refusal(response.StatusCode, text);
        return text;
    }

    /// <summary>Downloads bytes, refusing (before reading them all) an answer larger than <paramref name="maxBytes"/>.</summary>
    public static async Task<byte[]> GetBytes(string pathAndQuery, string? bearer, long maxBytes)
    {
        using var request = Request(HttpMethod.Get, pathAndQuery, bearer);
        using var timeout = new CancellationTokenSource(CallTimeout);
        using var response = await Send(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw Refusal(response.StatusCode, await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false));
        if (response.Content.Headers.ContentLength > maxBytes) throw TooLarge(maxBytes);
        await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
        return await ReadLimited(stream, maxBytes, timeout.Token).ConfigureAwait(false);
    }

    /// <summary>Opens a server-sent event stream; the caller owns (and disposes) the answer.</summary>
    public static async Task<HttpResponseMessage> OpenStream(HttpRequestMessage request, CancellationToken cancel)
    {
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
        var response = await Send(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        if (response.IsSuccessStatusCode) return response;
        using (response) throw Refusal(response.StatusCode, await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false));
    }

    /// <summary>A GET whose answer only matters by its status: true for success.</summary>
    public static async Task<bool> Probe(string pathAndQuery, TimeSpan timeout)
    {
        using var request = Request(HttpMethod.Get, pathAndQuery);
        using var cancel = new CancellationTokenSource(timeout);
        using var response = await Send(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
        return response.IsSuccessStatusCode;
    }

    public static StringContent JsonContent(string json) => new(json, Encoding.UTF8, "application/json");

    /// <summary>JSON text as a node; null for empty text or JSON null. Text that is not JSON throws a <see cref="BackendException"/>.</summary>
    public static JsonNode? ParseJson(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try { return JsonNode.Parse(text); }
        catch (JsonException e) { throw new BackendException(0, "The server's answer is not JSON: " + e.Message, e); }
    }

    /// <summary>The server's error text from an error answer ({"error": "..."}), else the status in words.</summary>
    public static BackendException Refusal(HttpStatusCode status, string body)
    {
        string? text = null;
        try
        {
            if (!string.IsNullOrWhiteSpace(body) && JsonNode.Parse(body) is JsonObject o && o["error"] is JsonValue v && v.TryGetValue(out string? s)) text = s;
        }
        catch (JsonException) { }
        return new BackendException((int)status, text ?? $"Http Code: {(int)status}");
    }

    private static async Task<HttpResponseMessage> Send(HttpRequestMessage request, HttpCompletionOption completion, CancellationToken cancel)
    {
        try
        {
            return await Client.SendAsync(request, completion, cancel).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            throw new BackendException(0, "The server cannot be reached: " + e.Message, e);
        }
        catch (OperationCanceledException e) when (!cancel.IsCancellationRequested || e is TaskCanceledException)
        {
            throw new BackendException(0, "The server did not answer in time", e);
        }
    }

    private static BackendException TooLarge(long maxBytes) =>
        new(413, $"The object exceeds the maximum allowed size of {maxBytes} bytes.");

    private static async Task<byte[]> ReadLimited(Stream stream, long maxBytes, CancellationToken cancel)
    {
        using var memory = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (memory.Length + read > maxBytes) throw TooLarge(maxBytes);
            memory.Write(buffer, 0, read);
        }
        return memory.ToArray();
    }
}
