/*
 * Gives the base converter four channel names, whose order fixes the slot each channel takes in
 * the methods below.
 */
namespace Nightflit.Engine;

/// <summary>A <see cref="Color"/> as {"r":..,"g":..,"b":..,"a":..}; a missing alpha is opaque.</summary>
internal sealed class ColorJsonConverter() : FloatFieldsJsonConverter<Color>("r", "g", "b", "a")
{
    protected override void Defaults(Span<float> values)
    {
        // Zero for the colour channels: {"g":0.5} reads as (0, 0.5, 0, 1).
        values.Clear();
        values[3] = 1f;
    }

    protected override void Split(in Color value, Span<float> values) =>
        (values[0], values[1], values[2], values[3]) = (value.R, value.G, value.B, value.A);

    protected override Color Join(ReadOnlySpan<float> values) => new(values[0], values[1], values[2], values[3]);
}
