using System.Numerics;

namespace Nightflit.Tools.ArtGen.Core;

/// <summary>The colour a fill takes at a point.</summary>
internal interface IPaint
{
    Rgba At(Vector2 p);
}
