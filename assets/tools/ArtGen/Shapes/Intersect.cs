/*
 * Takes the larger of the two distances, which is negative only where both shapes contain the
 * point.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;

namespace Nightflit.Tools.ArtGen.Shapes;

/// <summary>Where both shapes overlap.</summary>
internal sealed class Intersect(IShape a, IShape b) : IShape
{
    public Box Bounds { get; } = a.Bounds.Intersect(b.Bounds);

    public float Distance(Vector2 p) => MathF.Max(a.Distance(p), b.Distance(p));
}
