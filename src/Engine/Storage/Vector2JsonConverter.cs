/*
 * Ties a Vector2 to the field names x and y; Split and Join must keep the order of those names,
 * and Defaults zeroes both.
 */
using System.Numerics;

namespace Nightflit.Engine;

/// <summary>A <see cref="Vector2"/> as {"x":..,"y":..}.</summary>
internal sealed class Vector2JsonConverter() : FloatFieldsJsonConverter<Vector2>("x", "y")
{
    protected override void Defaults(Span<float> values) => values.Clear();

    protected override void Split(in Vector2 value, Span<float> values) => (values[0], values[1]) = (value.X, value.Y);

    protected override Vector2 Join(ReadOnlySpan<float> values) => new(values[0], values[1]);
}
