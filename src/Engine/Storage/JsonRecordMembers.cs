using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Nightflit.Engine;

/// <summary>
/// Shapes the serializer's view of a record: public instance fields only (no properties), in
/// declaration order with base-class fields first, and a JSON null leaves a field at its default.
/// </summary>
internal static class JsonRecordMembers
{
    public static void Shape(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var fields = new List<(JsonPropertyInfo Property, int Depth, int Token)>(info.Properties.Count);
        foreach (var property in info.Properties)
        {
            if (property.AttributeProvider is not FieldInfo field || field.IsDefined(typeof(NonSerializedAttribute))) continue;
            fields.Add((property, Depth(field.DeclaringType), field.MetadataToken));
        }
        // The serializer lists a type's own members before its base's; records read better (and
        // match the usual engine) with the base first, each type's fields as declared.
        fields.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Token.CompareTo(b.Token));
        info.Properties.Clear();
        foreach (var (property, _, _) in fields)
        {
            KeepDefaultOnNull(property);
            info.Properties.Add(property);
        }
    }

    private static int Depth(Type? type)
    {
        int depth = 0;
        for (var t = type?.BaseType; t is not null; t = t.BaseType) depth++;
        return depth;
    }

    /// <summary>A null in the text means "nothing stored": the field keeps its initial value.</summary>
    private static void KeepDefaultOnNull(JsonPropertyInfo property)
    {
        var type = property.PropertyType;
        if (type.IsValueType && Nullable.GetUnderlyingType(type) is null) return;
        var set = property.Set;
        if (set is null) return;
        property.Set = (target, value) =>
        {
            if (value is not null) set(target, value);
        };
    }
}
