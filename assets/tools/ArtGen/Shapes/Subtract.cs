using System.Numerics;
using Nightflit.Tools.ArtGen.Core;

namespace Nightflit.Tools.ArtGen.Shapes;

/// <summary>The first shape with the second cut out of it.</summary>
internal sealed class Subtract(IShape shape, IShape cut) : IShape
{
    public Box Bounds => shape.Bounds;

    public float Distance(Vector2 p) => MathF.Max(shape.Distance(p), -cut.Distance(p));
}
