/*
 * Colours a point by its distance from the centre, with 0 at the centre and 1 at the radius.
 */
using System.Numerics;

namespace Nightflit.Tools.ArtGen.Core;

internal sealed class RadialGradient(Vector2 center, float radius, GradientStops stops) : IPaint
{
    public RadialGradient(Vector2 center, float radius, Rgba inner, Rgba outer)
        : this(center, radius, GradientStops.Of(inner, outer))
    {
    }

    public Rgba At(Vector2 p) => stops.At(Vector2.Distance(p, center) / radius);
}
