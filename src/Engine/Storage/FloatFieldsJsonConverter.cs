/*
 * Converts between a JSON object and a small struct by way of a span of floats on the stack. The
 * position of a name in the constructor's list is also its slot in that span, so a subclass must
 * keep the same order in Defaults, Split and Join. Reading fills the span with defaults,
 * overwrites the slots the text names, then joins them; writing splits the value and emits each
 * slot under its name.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Nightflit.Engine;

/// <summary>
/// Writes a small struct of floats (a vector, a colour) as an object with short lower-case member
/// names, the way records of the game spell them: {"x":1,"y":2}. Reading tolerates missing and
/// unknown members like any record.
/// </summary>
internal abstract class FloatFieldsJsonConverter<T> : JsonConverter<T> where T : struct
{
    /// <summary>
    /// Bounds the stack allocations in Read and Write to 16 bytes.
    /// </summary>
    private const int MaxFields = 4;
    private readonly JsonEncodedText[] names;
    private readonly byte[][] utf8Names;

    protected FloatFieldsJsonConverter(params string[] names)
    {
        if (names.Length > MaxFields) throw new ArgumentException("Too many fields", nameof(names));
        this.names = Array.ConvertAll(names, n => JsonEncodedText.Encode(n));
        utf8Names = Array.ConvertAll(names, n => System.Text.Encoding.UTF8.GetBytes(n));
    }

    /// <summary>Values of a member missing from the text.</summary>
    protected abstract void Defaults(Span<float> values);

    protected abstract void Split(in T value, Span<float> values);

    protected abstract T Join(ReadOnlySpan<float> values);

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"Expected an object for a {typeof(T).Name}");
        Span<float> values = stackalloc float[names.Length];
        Defaults(values);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // The name must be matched before the next Read, which moves the reader on to the
            // value.
            int index = IndexOfName(ref reader);
            reader.Read();
            // Skip passes over a whole nested object or array, so its inner names are not taken
            // for fields. A null keeps what the slot holds, and a repeated name overwrites it:
            // {"x":1,"x":2} gives 2.
            if (index < 0) reader.Skip();
            else if (reader.TokenType != JsonTokenType.Null) values[index] = ReadFloat(ref reader);
        }
        return Join(values);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        Span<float> values = stackalloc float[names.Length];
        Split(value, values);
        writer.WriteStartObject();
        for (int i = 0; i < names.Length; i++)
        {
            writer.WritePropertyName(names[i]);
            WriteFloat(writer, values[i]);
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Compares exact, case-sensitive text without allocating a string; -1 marks an unknown member.
    /// </summary>
    private int IndexOfName(ref Utf8JsonReader reader)
    {
        for (int i = 0; i < utf8Names.Length; i++)
            if (reader.ValueTextEquals(utf8Names[i])) return i;
        return -1;
    }

    private static float ReadFloat(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number) return reader.GetSingle();
        // Named literals, as written for values that are not finite.
        if (reader.TokenType == JsonTokenType.String
            && float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        throw new JsonException($"Expected a number in a {typeof(T).Name}");
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        // JSON has no number form for NaN or the infinities, and WriteNumberValue throws on them,
        // so they go out as strings that ReadFloat parses back.
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }
}
