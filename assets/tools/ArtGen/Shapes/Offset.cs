using System.Numerics;
using Nightflit.Tools.ArtGen.Core;

namespace Nightflit.Tools.ArtGen.Shapes;

/// <summary>A shape grown (positive) or shrunk (negative) by a distance: outlines and insets.</summary>
internal sealed class Offset(IShape shape, float by) : IShape
{
    public Box Bounds { get; } = shape.Bounds.Grow(MathF.Max(by, 0f));

    public float Distance(Vector2 p) => shape.Distance(p) - by;
}
