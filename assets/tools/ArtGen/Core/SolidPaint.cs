/*
 * Gives a fill the same colour at every point.
 */
using System.Numerics;

namespace Nightflit.Tools.ArtGen.Core;

internal sealed class SolidPaint(Rgba color) : IPaint
{
    public Rgba At(Vector2 p) => color;
}
