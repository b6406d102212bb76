using System.Text.Json;
using System.Text.Json.Nodes;

namespace Nightflit.Game;

/// <summary>A value read from the database at one place: its key, and its JSON (null when nothing is there). Children come in the order the server sent them.</summary>
public sealed class DataSnapshot(string? key, JsonNode? value)
{
    public string? Key { get; } = key;

    public JsonNode? Value { get; } = value;

    public bool Exists => Value is not null;

    public bool HasChildren => Value is JsonObject o && o.Count > 0;

    public IEnumerable<DataSnapshot> Children
    {
        get
        {
            if (Value is JsonObject o)
                foreach (var (name, node) in o) yield return new DataSnapshot(name, node);
            else if (Value is JsonArray a)
                for (int i = 0; i < a.Count; i++) yield return new DataSnapshot(i.ToString(System.Globalization.CultureInfo.InvariantCulture), a[i]);
        }
    }

    /// <summary>The value's JSON text; empty when nothing is there.</summary>
    public string GetRawJsonValue() => Value?.ToJsonString() ?? "";

    /// <summary>The value as text: a string's own text, any other value's JSON; empty when nothing is there.</summary>
    public string Text() => Value is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : GetRawJsonValue();

    public DataSnapshot Child(string name) => new(name, Value is JsonObject o ? o[name] : null);
}
