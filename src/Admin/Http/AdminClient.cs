/*
 * Wraps one HttpClient for the admin tool's calls to the database, storage, config, messaging,
 * player and analytics routes. The public methods only build a path and perhaps a body; calls with
 * JSON or no body go through SendJsonAsync, and uploads build their own request. Both end in
 * SendAsync, which turns transport failures and error statuses into ServerException and a good
 * answer into a JsonNode. The key header is set once in the constructor and goes out with every
 * request.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Nightflit.Admin;

/// <summary>
/// The tool's one way to the server: plain HTTP requests carrying the admin key in the
/// <c>X-Admin-Key</c> header. The key is never written anywhere, errors included.
/// </summary>
public sealed class AdminClient : IDisposable
{
    public const string AdminKeyHeader = "X-Admin-Key";

    private readonly HttpClient http;

    public AdminClient(Uri server, string adminKey, HttpMessageHandler? handler = null)
    {
        // HttpClient owns the handler it is given here, so disposing this client disposes that
        // handler as well.
        http = handler is null ? new HttpClient() : new HttpClient(handler);
        // Request paths start with "/", so they resolve against the host root and any path in the
        // server address is dropped.
        http.BaseAddress = server;
        http.Timeout = TimeSpan.FromSeconds(100);
        http.DefaultRequestHeaders.Add(AdminKeyHeader, adminKey);
        Server = server;
    }

    public Uri Server { get; }

    public Task<JsonNode?> GetValueAsync(string path) => SendJsonAsync(HttpMethod.Get, ServerPaths.Database(path), null);

    public Task<JsonNode?> PutValueAsync(string path, JsonNode? value) => SendJsonAsync(HttpMethod.Put, ServerPaths.Database(path), value ?? JsonValue.Create((string?)null));

    public Task<JsonNode?> PatchValueAsync(string path, JsonObject children) => SendJsonAsync(HttpMethod.Patch, ServerPaths.Database(path), children);

    public Task<JsonNode?> DeleteValueAsync(string path) => SendJsonAsync(HttpMethod.Delete, ServerPaths.Database(path), null);

    /// <summary>Uploads the bytes exactly as given, with their content type and custom metadata.</summary>
    public async Task<JsonNode?> PutObjectAsync(string path, byte[] bytes, string contentType, IReadOnlyDictionary<string, string>? metadata = null)
    {
        // Does not use SendJsonAsync, which would send JSON text; the bytes become the request
        // content unchanged.
        using var request = new HttpRequestMessage(HttpMethod.Put, ServerPaths.StorageObject(path)) { Content = new ByteArrayContent(bytes) };
        // Parse throws FormatException on a malformed content type, before anything is sent.
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        foreach (var (name, value) in metadata ?? new Dictionary<string, string>())
            request.Headers.Add("X-Meta-" + name, value);
        return await SendAsync(request);
    }

    public Task<JsonNode?> GetObjectMetadataAsync(string path) => SendJsonAsync(HttpMethod.Get, ServerPaths.StorageMetadata(path), null);

    public Task<JsonNode?> DeleteObjectAsync(string path) => SendJsonAsync(HttpMethod.Delete, ServerPaths.StorageObject(path), null);

    public Task<JsonNode?> PublishConfigAsync(JsonObject values) =>
        SendJsonAsync(HttpMethod.Put, "/config/v1/template", new JsonObject { ["values"] = values });

    public Task<JsonNode?> SendMessageAsync(string topic, JsonObject data) =>
        SendJsonAsync(HttpMethod.Post, "/messaging/v1/send", new JsonObject { ["topic"] = topic, ["data"] = data });

    public Task<JsonNode?> ListPlayersAsync(int limit, string? after)
    {
        // The cursor is escaped because it may hold characters such as "&" that would otherwise
        // split the query: "a&b" is sent as "after=a%26b".
        string query = $"?limit={limit}" + (after is null ? "" : "&after=" + Uri.EscapeDataString(after));
        return SendJsonAsync(HttpMethod.Get, "/admin/v1/players" + query, null);
    }

    public Task<JsonNode?> AnalyticsCountsAsync(string? from, string? to)
    {
        // Absent bounds are left out rather than sent blank: only from = "x" gives "?from=x", both
        // give "?from=x&to=y", and none gives no "?" at all.
        var query = new List<string>();
        if (from is not null) query.Add("from=" + Uri.EscapeDataString(from));
        if (to is not null) query.Add("to=" + Uri.EscapeDataString(to));
        return SendJsonAsync(HttpMethod.Get, "/analytics/v1/counts" + (query.Count > 0 ? "?" + string.Join('&', query) : ""), null);
    }

    /// <summary>
    /// Escapes the uid as a single segment, so a "/" in it becomes %2F and cannot add a path level.
    /// </summary>
    public Task<JsonNode?> GetPlayerAsync(string uid) => SendJsonAsync(HttpMethod.Get, "/admin/v1/players/" + Uri.EscapeDataString(uid), null);

    public void Dispose() => http.Dispose();

    private async Task<JsonNode?> SendJsonAsync(HttpMethod method, string path, JsonNode? body)
    {
        using var request = new HttpRequestMessage(method, path);
        // A null body means a request without content, as the GET and DELETE calls need.
        if (body is not null)
            request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        return await SendAsync(request);
    }

    private async Task<JsonNode?> SendAsync(HttpRequestMessage request)
    {
        HttpResponseMessage response;
        // HttpClient reports its own timeout as TaskCanceledException, so both exception types are
        // treated as an unreachable server. Such a ServerException has no Status, which tells it
        // apart from a refusal.
        try
        {
            response = await http.SendAsync(request);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            throw new ServerException($"the server at {Server} cannot be reached ({e.Message})");
        }
        using (response)
        {
            // The body is read before the status is checked because both outcomes need it: as the
            // error text or as the result.
            string text = await response.Content.ReadAsStringAsync();
            if (!response.IsSuccessStatusCode)
                throw new ServerException($"{request.Method} {request.RequestUri} was refused: {(int)response.StatusCode} {ErrorText(text, response.StatusCode)}", response.StatusCode);
            return ParseBody(text);
        }
    }

    /// <summary>
    /// A blank body and the JSON literal null both come back as null, so callers cannot tell them
    /// apart. Text that is not JSON is returned as a JSON string instead of failing the call.
    /// </summary>
    private static JsonNode? ParseBody(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return JsonValue.Create(text);
        }
    }

    /// <summary>
    /// Picks the most specific text available: {"error":"full"} gives "full", another body is
    /// returned trimmed, and a blank one gives the status name, such as "NotFound". An "error" that
    /// is itself an object or array does not match, so the whole body is shown.
    /// </summary>
    private static string ErrorText(string body, HttpStatusCode status)
    {
        try
        {
            if (JsonNode.Parse(body) is JsonObject o && o["error"] is JsonValue error) return error.ToString();
        }
        catch (JsonException)
        {
        }
        return string.IsNullOrWhiteSpace(body) ? status.ToString() : body.Trim();
    }
}
