/*
 * Projects a point onto the line between two ends and looks up the colour there.
 */
using System.Numerics;

namespace Nightflit.Tools.ArtGen.Core;

internal sealed class LinearGradient(Vector2 from, Vector2 to, GradientStops stops) : IPaint
{
    /// <summary>
    /// Dividing by the squared length makes the dot product 0 at from and 1 at to: for a 200 px
    /// line, 50 px along gives 0.25. If both ends coincide, the axis is zero and every point gets t
    /// = 0.
    /// </summary>
    private readonly Vector2 _axis = (to - from) / MathF.Max((to - from).LengthSquared(), 1e-6f);

    public LinearGradient(Vector2 from, Vector2 to, Rgba a, Rgba b)
        : this(from, to, GradientStops.Of(a, b))
    {
    }

    public Rgba At(Vector2 p) => stops.At(Vector2.Dot(p - from, _axis));
}
