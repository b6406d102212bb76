using System.Text.Json;
using System.Text.Json.Nodes;
using Nightflit.Backend.Hosting;

namespace Nightflit.Backend.Database;

/// <summary>
/// The database's value rules: objects of valid keys, leaves of text, numbers and booleans. null and empty
/// objects mean "nothing"; arrays are stored as objects keyed "0", "1", …
/// </summary>
public static class JsonValues
{
    public const int MaxDepth = 32;

    /// <summary>Parses a request body into a normalised value (null for nothing); bad JSON or keys answer 400.</summary>
    public static JsonNode? ParseBody(string body)
    {
        JsonNode? node;
        try { node = JsonNode.Parse(body, documentOptions: new JsonDocumentOptions { MaxDepth = MaxDepth }); }
        catch (JsonException) { throw ApiException.BadRequest("Invalid data; couldn't parse JSON object, array, or value."); }
        return Normalise(node);
    }

    /// <summary>Parses a PATCH body: an object whose keys are child names or relative paths, null removing a child.</summary>
    public static JsonObject ParsePatch(string body)
    {
        JsonNode? node;
        try { node = JsonNode.Parse(body, documentOptions: new JsonDocumentOptions { MaxDepth = MaxDepth }); }
        catch (JsonException) { throw ApiException.BadRequest("Invalid data; couldn't parse JSON object, array, or value."); }
        if (node is not JsonObject obj) throw ApiException.BadRequest("Invalid data; a PATCH needs a JSON object.");
        var result = new JsonObject();
        foreach (var (key, value) in obj)
        {
            foreach (string segment in key.Trim('/').Split('/'))
                if (!DbPath.IsValidKey(segment)) throw ApiException.BadRequest($"Invalid key: {Shorten(key)}");
            result[key] = Normalise(value);
        }
        return result;
    }

    public static JsonNode? Normalise(JsonNode? node)
    {
        switch (node)
        {
            case null:
                return null;
            case JsonArray array:
            {
                var result = new JsonObject();
                for (int i = 0; i < array.Count; i++)
                    if (Normalise(array[i]?.DeepClone()) is { } item) result[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = item;
                return result.Count == 0 ? null : result;
            }
            case JsonObject obj:
            {
                var result = new JsonObject();
                foreach (var (key, value) in obj)
                {
                    if (!DbPath.IsValidKey(key)) throw ApiException.BadRequest($"Invalid key: {Shorten(key)}");
                    if (Normalise(value?.DeepClone()) is { } child) result[key] = child;
                }
                return result.Count == 0 ? null : result;
            }
            default:
                return node.DeepClone();
        }
    }

    /// <summary>The value below <paramref name="node"/> at the given relative segments, or null.</summary>
    public static JsonNode? At(JsonNode? node, ReadOnlySpan<string> segments)
    {
        foreach (string segment in segments)
        {
            if (node is not JsonObject obj || !obj.TryGetPropertyValue(segment, out node)) return null;
        }
        return node;
    }

    /// <summary>Returns <paramref name="root"/> with the value at <paramref name="segments"/> replaced (null removes it).</summary>
    public static JsonNode? With(JsonNode? root, ReadOnlySpan<string> segments, JsonNode? value)
    {
        if (segments.Length == 0) return value?.DeepClone();
        var obj = root as JsonObject ?? new JsonObject();
        obj = (JsonObject)obj.DeepClone();
        string head = segments[0];
        var child = obj.TryGetPropertyValue(head, out var existing) ? existing : null;
        var replaced = With(child, segments[1..], value);
        obj.Remove(head);
        if (replaced is not null) obj[head] = replaced;
        return obj.Count == 0 ? null : obj;
    }

    private static string Shorten(string key) => key.Length > 40 ? key[..40] + "…" : key;
}
