/*
 * Sends one request per call and returns the status with the parsed body, without throwing on
 * error statuses, so tests can assert refusals as well as successes. Both public senders go
 * through the private SendAsync, and ErrorOf picks the error text out of the body they return.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Nightflit.Backend.Tests.Support;

/// <summary>Short forms of the requests the tests send, answering the status and the parsed JSON body.</summary>
public static class Http
{
    public static Task<(HttpStatusCode Status, JsonNode? Body)> GetJsonAsync(this HttpClient client, string url) =>
        SendAsync(client, HttpMethod.Get, url, null);

    public static Task<(HttpStatusCode Status, JsonNode? Body)> SendJsonAsync(this HttpClient client, HttpMethod method, string url, string? json) =>
        SendAsync(client, method, url, json);

    /// <summary>
    /// A null body or a missing "error" gives "", but an "error" that is not a string makes
    /// GetValue throw.
    /// </summary>
    public static string ErrorOf(JsonNode? body) => body?["error"]?.GetValue<string>() ?? "";

    /// <summary>The query value of a JSON-encoded text, e.g. orderBy="Rank".</summary>
    public static string Quoted(string text) => Uri.EscapeDataString("\"" + text + "\"");

    private static async Task<(HttpStatusCode, JsonNode?)> SendAsync(HttpClient client, HttpMethod method, string url, string? json)
    {
        using var request = new HttpRequestMessage(method, url);
        if (json is not null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        using var answer = await client.SendAsync(request);
        string text = await answer.Content.ReadAsStringAsync();
        // JsonNode.Parse throws on empty text, so an empty body is answered as null; a body that
        // is not JSON still throws.
        return (answer.StatusCode, text.Length == 0 ? null : JsonNode.Parse(text));
    }
}
