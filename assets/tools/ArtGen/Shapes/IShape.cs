using System.Numerics;
using Nightflit.Tools.ArtGen.Core;

namespace Nightflit.Tools.ArtGen.Shapes;

/// <summary>A shape given by its signed distance in pixels: negative inside, positive outside.</summary>
internal interface IShape
{
    /// <summary>The box outside which the distance is positive.</summary>
    Box Bounds { get; }

    float Distance(Vector2 p);
}
