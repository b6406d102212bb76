using System.Text.Json;

namespace Nightflit.Engine;

/// <summary>The JSON form of records: public fields in declaration order, enums as integers, missing members left at their defaults.</summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static string ToJson(object record, bool pretty = false) =>
        JsonSerializer.Serialize(record, record.GetType(), pretty ? new JsonSerializerOptions(Options) { WriteIndented = true } : Options);

    public static T FromJson<T>(string json)
    {
        try { return JsonSerializer.Deserialize<T>(json, Options) ?? throw new FormatException("JSON holds null"); }
        catch (JsonException e) { throw new FormatException(e.Message, e); }
    }

    public static bool TryFromJson<T>(string json, out T? value, out string? error)
    {
        try { value = FromJson<T>(json); error = null; return true; }
        catch (FormatException e) { value = default; error = e.Message; return false; }
    }
}
