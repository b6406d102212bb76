using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Nightflit.Engine;

/// <summary>
/// The JSON form of records (saves, tuning, stage files). The rules:
/// <list type="bullet">
/// <item>Only public instance fields are written, in declaration order, base-class fields first.
/// Properties are left out. Read-only fields are written but cannot be read back;
/// fields marked <see cref="NonSerializedAttribute"/> or <see cref="JsonIgnoreAttribute"/> are left out.</item>
/// <item>Member names are the field names, matched case-sensitively; unknown members are ignored and
/// missing ones keep the value of the field's initialiser.</item>
/// <item>A null field is written as null; reading null leaves the field at its initial value.</item>
/// <item>Enums are integers (a name string is accepted when reading); floats are written with the
/// shortest text that reads back exactly (0.1f is "0.1"); <c>Vector2</c>, <c>Vector3</c> and
/// <see cref="Color"/> are objects {"x","y"(,"z")} / {"r","g","b","a"}.</item>
/// <item>Nested records are objects, lists and arrays are arrays. Comments and trailing commas are
/// accepted when reading.</item>
/// </list>
/// A type needs a parameterless constructor to be read.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions Pretty = CreateOptions(indented: true);

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static string ToJson(object record, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, record.GetType(), pretty ? Pretty : Compact);
    }

    /// <summary>
    /// Builds the serializer's view of a record type now instead of at its first read or write. Safe
    /// on any thread: the view is kept for the whole process, so a start-up can prepare the records it
    /// reads first on a worker while its main thread does something else.
    /// </summary>
    public static void Prepare(Type type) => Compact.GetTypeInfo(type);

    /// <summary>Reads a record; throws <see cref="FormatException"/> when the text is not JSON of a <typeparamref name="T"/>.</summary>
    public static T FromJson<T>(string json)
    {
        if (json is null) throw new FormatException($"No JSON text to read a {typeof(T).Name} from");
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Compact);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            throw new FormatException(Describe(typeof(T), e), e);
        }
        return value ?? throw new FormatException($"JSON holds null where a {typeof(T).Name} was expected");
    }

    /// <summary>Like <see cref="FromJson{T}"/> but returns false with the reason instead of throwing.</summary>
    public static bool TryFromJson<T>(string json, [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? error)
    {
        try
        {
            value = FromJson<T>(json)!;
            error = null;
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            value = default;
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Sets the fields of <paramref name="target"/> that the text names, leaving the others as they
    /// are. A nested record named in the text is replaced as a whole. Throws
    /// <see cref="FormatException"/> when the text is not a JSON object of fitting values.
    /// </summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var info = Compact.GetTypeInfo(target.GetType());
        if (info.Kind != JsonTypeInfoKind.Object) throw new ArgumentException($"A {target.GetType().Name} is not a record", nameof(target));
        if (json is null) throw new FormatException($"No JSON text to read a {target.GetType().Name} from");
        try
        {
            using var document = JsonDocument.Parse(json, DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The text is not a JSON object");
            foreach (var property in info.Properties) Overwrite(document.RootElement, property, target);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            throw new FormatException(Describe(target.GetType(), e), e);
        }
    }

    /// <summary>
    /// The first member of the text's top-level object that the record type does not have; null when
    /// every member is known (or the text is not an object). Readers ignore unknown members, so a
    /// damaged member name would otherwise pass unseen while its value is lost.
    /// </summary>
    public static string? FirstUnknownMember(string json, Type type)
    {
        var info = Compact.GetTypeInfo(type);
        try
        {
            using var document = JsonDocument.Parse(json, DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            foreach (var member in document.RootElement.EnumerateObject())
                if (!HasMember(info, member.Name)) return member.Name;
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool HasMember(JsonTypeInfo info, string name)
    {
        foreach (var property in info.Properties)
            if (property.Name == name) return true;
        return false;
    }

    private static void Overwrite(JsonElement root, JsonPropertyInfo property, object target)
    {
        if (property.Set is null || !root.TryGetProperty(property.Name, out var element)) return;
        property.Set(target, element.Deserialize(property.PropertyType, Compact));
    }

    private static string Describe(Type type, Exception e) => $"Bad JSON for a {type.Name}: {e.Message}";

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            // Files, not web pages: keep accents and symbols readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { JsonRecordMembers.Shape } },
        };
        options.Converters.Add(new EnumJsonConverterFactory());
        options.Converters.Add(new Vector2JsonConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new ColorJsonConverter());
        options.MakeReadOnly();
        return options;
    }
}
