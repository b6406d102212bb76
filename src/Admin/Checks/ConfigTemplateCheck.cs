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
/// that record; the three numbers must be numbers of their kind. The published values are texts.
/// </summary>
public static class ConfigTemplateCheck
{
    public const long MaxBytes = 4 * 1024 * 1024;

    private enum Kind { Record, Decimal, Whole }

    private sealed record Key(Kind Kind, Func<string, string?>? Read = null);

    private static readonly Dictionary<string, Key> Keys = new(StringComparer.Ordinal)
    {
        ["SpellProperties"] = Record<SpellProperties>(),
        ["SpawningProperties_v3"] = Record<SpawningPhaseList>(),
        ["StageExperience"] = Record<StageExperienceList>(),
        ["SlowMotionTimeScale"] = new(Kind.Decimal),
        ["MoveDelay"] = Record<PlayerSpeedProperties>(),
        ["PlayerStartHealth"] = Record<PlayerStartHealthProperties>(),
        ["PlayerMaxHealth"] = Record<PlayerMaxHealthProperties>(),
        ["HealthPickUp"] = Record<HealthPickUpProperties>(),
        ["CoinPickUp"] = Record<CoinPickUpProperties>(),
        ["ObjectProperties"] = Record<DictionaryPropertiesList>(),
        ["LaserProperties"] = Record<LaserProperties>(),
        ["ObjectStageDelay"] = Record<ObjectStageDelay>(),
        ["SpellsUnlockStage"] = Record<SpellsUnlockStage>(),
        ["TutorialSpellsCooldownPercentages"] = Record<TutorialSpellsCooldownPercentage>(),
        ["AdsCoinsReward"] = new(Kind.Whole),
        ["SecondsBetweenCoinAds"] = new(Kind.Whole),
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
        if (!Keys.TryGetValue(name, out var key))
            throw Bad(path, $"\"{name}\" is not a key the game reads (known keys: {string.Join(", ", Keys.Keys)})");
        if (value is null) throw Bad(path, $"\"{name}\" has no value (null)");
        return key.Kind switch
        {
            Kind.Record => RecordText(name, value, key.Read!, path),
            Kind.Decimal => NumberText(name, value, path, whole: false),
            _ => NumberText(name, value, path, whole: true),
        };
    }

    private static string RecordText(string name, JsonNode value, Func<string, string?> read, string path)
    {
        string json = value is JsonValue v && v.TryGetValue<string>(out var s) ? s : value.ToJsonString();
        if (read(json) is { } error) throw Bad(path, $"the value of \"{name}\" does not read as its record ({error})");
        return json;
    }

    private static string NumberText(string name, JsonNode value, string path, bool whole)
    {
        string text = value is JsonValue v && v.TryGetValue<string>(out var s) ? s.Trim() : value.ToJsonString();
        bool ok = whole
            ? int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
            : float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f);
        if (!ok) throw Bad(path, $"the value of \"{name}\" is {value.ToJsonString()}, not {(whole ? "a whole number" : "a decimal number")}");
        return text;
    }

    private static Key Record<T>() => new(Kind.Record, static json =>
    {
        try
        {
            return JsonRecords.TryFromJson<T>(json, out _, out var error) ? null : error;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return e.Message;
        }
    });

    private static UsageException Bad(string path, string reason) => new($"the configuration file '{path}' cannot be published: {reason}");
}
