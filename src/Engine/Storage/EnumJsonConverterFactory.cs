using System.Text.Json;
using System.Text.Json.Serialization;

namespace Nightflit.Engine;

/// <summary>Enums are written as integers; reading takes integers and, for hand-written files, names too.</summary>
internal sealed class EnumJsonConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(EnumJsonConverter<>).MakeGenericType(typeToConvert))!;
}
