/*
 * Reads an enum with one of two built-in converters, chosen by the token type, and writes it with
 * the numeric one only.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Nightflit.Engine;

/// <summary>One enum type: the serializer's own number converter, and its name converter for reading strings.</summary>
internal sealed class EnumJsonConverter<T> : JsonConverter<T> where T : struct, Enum
{
    /// <summary>
    /// The default options do not hold EnumJsonConverterFactory, so the lookup yields the built-in
    /// converter; with the record options it would lead back to this class.
    /// </summary>
    private static readonly JsonSerializerOptions Plain = JsonSerializerOptions.Default;
    private readonly JsonConverter<T> numbers = (JsonConverter<T>)Plain.GetConverter(typeof(T));
    private readonly JsonConverter<T> names = (JsonConverter<T>)new JsonStringEnumConverter<T>().CreateConverter(typeof(T), Plain);

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.String
            ? names.Read(ref reader, typeToConvert, Plain)
            : numbers.Read(ref reader, typeToConvert, Plain);

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => numbers.Write(writer, value, Plain);
}
