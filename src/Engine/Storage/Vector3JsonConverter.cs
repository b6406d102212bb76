/*
 * Ties a Vector3 to the field names x, y and z; Split and Join must keep the order of those names,
 * and Defaults zeroes all three.
 */
using System.Numerics;

namespace Nightflit.Engine;

/// <summary>A <see cref="Vector3"/> as {"x":..,"y":..,"z":..}.</summary>
internal sealed class Vector3JsonConverter() : FloatFieldsJsonConverter<Vector3>("x", "y", "z")
{
    protected override void Defaults(Span<float> values) => values.Clear();

    protected override void Split(in Vector3 value, Span<float> values) => (values[0], values[1], values[2]) = (value.X, value.Y, value.Z);

    protected override Vector3 Join(ReadOnlySpan<float> values) => new(values[0], values[1], values[2]);
}
