/*
 * Measures to the centre and subtracts the radius, which is exact inside and out.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;

namespace Nightflit.Tools.ArtGen.Shapes;

internal sealed class Circle(Vector2 center, float radius) : IShape
{
    public Box Bounds { get; } = Box.Around(center, radius, radius);

    public float Distance(Vector2 p) => Vector2.Distance(p, center) - radius;
}
