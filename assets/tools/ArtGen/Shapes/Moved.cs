using System.Numerics;
using Nightflit.Tools.ArtGen.Core;

namespace Nightflit.Tools.ArtGen.Shapes;

/// <summary>A shape translated by an offset (used to tile silhouettes across a strip's edges).</summary>
internal sealed class Moved(IShape shape, Vector2 by) : IShape
{
    public Box Bounds { get; } = new(shape.Bounds.MinX + by.X, shape.Bounds.MinY + by.Y, shape.Bounds.MaxX + by.X, shape.Bounds.MaxY + by.Y);

    public float Distance(Vector2 p) => shape.Distance(p - by);
}
