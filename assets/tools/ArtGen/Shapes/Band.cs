using System.Numerics;
using Nightflit.Tools.ArtGen.Core;

namespace Nightflit.Tools.ArtGen.Shapes;

/// <summary>A band of the given width centred on another shape's edge (a stroke of a closed shape).</summary>
internal sealed class Band(IShape shape, float width) : IShape
{
    public Box Bounds { get; } = shape.Bounds.Grow(width / 2f);

    public float Distance(Vector2 p) => MathF.Abs(shape.Distance(p)) - width / 2f;
}
