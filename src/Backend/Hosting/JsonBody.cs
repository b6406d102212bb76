/*
 * Parses a request body into a JSON object and offers lookups on it that treat wrongly typed
 * fields as absent. Faults leave as ApiException, which RequestPipeline turns into the answer.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Nightflit.Backend.Hosting;

/// <summary>Reads request bodies as JSON objects, answering 400 for anything else.</summary>
public static class JsonBody
{
    public static async Task<JsonObject> ReadObjectAsync(HttpContext context)
    {
        string text = await new StreamReader(context.Request.Body).ReadToEndAsync(context.RequestAborted);
        // An empty body counts as {}, so a missing field is reported by name instead.
        if (string.IsNullOrWhiteSpace(text)) return [];
        try
        {
            // Arrays, plain values and the literal null all end up here as 400.
            return JsonNode.Parse(text) as JsonObject ?? throw ApiException.BadRequest("The body must be a JSON object");
        }
        catch (JsonException)
        {
            throw ApiException.BadRequest("The body is not valid JSON");
        }
    }

    public static string? Text(this JsonObject body, string name) =>
        body[name] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    /// <summary>
    /// An empty string counts as missing; for "email" the message is MISSING_EMAIL.
    /// </summary>
    public static string RequiredText(this JsonObject body, string name) =>
        body.Text(name) is { Length: > 0 } text ? text : throw ApiException.BadRequest($"MISSING_{name.ToUpperInvariant()}");
}
