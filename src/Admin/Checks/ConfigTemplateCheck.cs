using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Nightflit.Engine;
using Nightflit.Game;

namespace Nightflit.Admin;

/// <summary>
/// Checks a remote-configuration file before it is published. The file is a JSON object of key →
/// value (optionally wrapped as <c>{"values": {...}}</c>). Every key must be one the game reads;
/// a record's value may be given as its JSON object or as the JSON text of it, and must read as
/// that record; the three numbers must be numbers of their kind. Each value must also pass the
/// checks the game runs on delivered tuning (<see cref="TuningChecks"/>), so that nothing is
/// published that the game would turn away. The published values are texts.
/// </summary>
public static class ConfigTemplateCheck
{
    public const long MaxBytes = 4 * 1024 * 1024;

    private enum Kind { Record, Decimal, Whole }

    private static readonly Dictionary<string, Kind> Keys = new(StringComparer.Ordinal)
    {
        ["SpellProperties"] = Kind.Record,
        ["SpawningProperties_v3"] = Kind.Record,
        ["StageExperience"] = Kind.Record,
        ["SlowMotionTimeScale"] = Kind.Decimal,
        ["MoveDelay"] = Kind.Record,
        ["PlayerStartHealth"] = Kind.Record,
        ["PlayerMaxHealth"] = Kind.Record,
        ["HealthPickUp"] = Kind.Record,
        ["CoinPickUp"] = Kind.Record,
        ["ObjectProperties"] = Kind.Record,
        ["LaserProperties"] = Kind.Record,
        ["ObjectStageDelay"] = Kind.Record,
        ["SpellsUnlockStage"] = Kind.Record,
        ["TutorialSpellsCooldownPercentages"] = Kind.Record,
        ["AdsCoinsReward"] = Kind.Whole,
        ["SecondsBetweenCoinAds"] = Kind.Whole,
    };

    /// <summary>The keys the game reads, in the order it registers them.</summary>
    public static IEnumerable<string> KeyNames => Keys.Keys;

    /// <summary>The template's values as texts, ready to publish; throws <see cref="UsageException"/> on the first fault.</summary>
    public static JsonObject Read(string path)
    {
        var text = InputFile.DecodeUtf8(InputFile.ReadBytes(path, MaxBytes, "the configuration file"), path, "the configuration file");
        JsonObject values = ParseObject(text, path);
        if (values.Count == 0) throw Bad(path, "it holds no values");
        var published = new JsonObject();
        foreach (var (name, value) in values)
            published[name] = ValueText(name, value, path);
        return published;
    }

    private static JsonObject ParseObject(string text, string path)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            throw Bad(path, $"it is not JSON ({e.Message})");
        }
        if (root is not JsonObject o) throw Bad(path, "it is not a JSON object of key → value");
        if (o.Count == 1 && o["values"] is JsonObject inner) return inner;
        return o;
    }

    private static string ValueText(string name, JsonNode? value, string path)
    {
        if (!Keys.TryGetValue(name, out var kind))
            throw Bad(path, $"\"{name}\" is not a key the game reads (known keys: {string.Join(", ", Keys.Keys)})");
        if (value is null) throw Bad(path, $"\"{name}\" has no value (null)");
        return kind switch
        {
            Kind.Record => RecordText(name, value, path),
            Kind.Decimal => NumberText(name, value, path, whole: false),
            _ => NumberText(name, value, path, whole: true),
        };
    }

    private static string RecordText(string name, JsonNode value, string path)
    {
        string json = value is JsonValue v && v.TryGetValue<string>(out var s) ? s : value.ToJsonString();
        if (TuningChecks.Record(name, json) is { } fault) throw Bad(path, $"the value of \"{name}\" {fault}");
        return json;
    }

    private static string NumberText(string name, JsonNode value, string path, bool whole)
    {
        string text = value is JsonValue v && v.TryGetValue<string>(out var s) ? s.Trim() : value.ToJsonString();
        int number = 0;
        float f = 0f;
        bool ok = whole
            ? int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out number)
            : float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);
        if (!ok) throw Bad(path, $"the value of \"{name}\" is {value.ToJsonString()}, not {(whole ? "a whole number" : "a decimal number")}");
        if ((whole ? TuningChecks.Whole(name, number) : TuningChecks.Decimal(name, f)) is { } fault)
            throw Bad(path, $"the value of \"{name}\" {fault}");
        return text;
    }

    private static UsageException Bad(string path, string reason) => new($"the configuration file '{path}' cannot be published: {reason}");
}
