using System.Globalization;
using System.Text.Json.Nodes;

namespace Nightflit.Admin;

/// <summary>Reading and raising the small values the game follows (versions, labels).</summary>
public static class DatabaseValues
{
    /// <summary>The value as a whole number; null when absent. A value that is not one is an error.</summary>
    public static long? AsWhole(JsonNode? node, string path)
    {
        if (node is null) return null;
        if (node is JsonValue v)
        {
            if (v.TryGetValue<long>(out var n)) return n;
            if (v.TryGetValue<double>(out var d) && d == Math.Floor(d) && Math.Abs(d) < 1e15) return (long)d;
            if (v.TryGetValue<string>(out var s) && long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out n)) return n;
        }
        throw new ServerException($"\"{path}\" holds {node.ToJsonString()}, not a whole number");
    }

    /// <summary>The value's text as the game reads it: a string's content, anything else as its JSON.</summary>
    public static string? AsText(JsonNode? node) =>
        node switch
        {
            null => null,
            JsonValue v when v.TryGetValue<string>(out var s) => s,
            _ => node.ToJsonString(),
        };

    /// <summary>
    /// Texts that are whole numbers are stored as JSON numbers, other texts as strings: the game
    /// reads the value's text, which is then the same whichever way a client renders it.
    /// </summary>
    public static JsonNode TextValue(string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n.ToString(CultureInfo.InvariantCulture) == text
            ? JsonValue.Create(n)
            : JsonValue.Create(text);

    /// <summary>Raises a version counter by one (an absent one becomes 1) and returns the new value.</summary>
    public static async Task<long> RaiseAsync(AdminClient client, string path)
    {
        long next = (AsWhole(await client.GetValueAsync(path), path) ?? 0) + 1;
        await client.PutValueAsync(path, JsonValue.Create(next));
        return next;
    }
}
