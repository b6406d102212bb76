using System.Numerics;
using System.Runtime.CompilerServices;

namespace Nightflit.Engine.Raylib;

/// <summary>
/// How many window pixels a draw covers: the measure of fill, the work a GPU (or the software
/// renderer) does per frame. An unturned quad counts only its part inside the window.
/// </summary>
public static class PixelFill
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Quad(in RlRectangle dest, Vector2 origin, float rotation, int windowWidth, int windowHeight)
    {
        if (rotation != 0f) return Math.Abs((double)dest.Width * dest.Height);
        float x0 = Math.Max(0f, dest.X - origin.X), y0 = Math.Max(0f, dest.Y - origin.Y);
        float x1 = Math.Min(windowWidth, dest.X - origin.X + dest.Width), y1 = Math.Min(windowHeight, dest.Y - origin.Y + dest.Height);
        return x1 > x0 && y1 > y0 ? (double)(x1 - x0) * (y1 - y0) : 0;
    }

    public static double Triangle(Vector2 a, Vector2 b, Vector2 c) =>
        Math.Abs((double)(b.X - a.X) * (c.Y - a.Y) - (double)(c.X - a.X) * (b.Y - a.Y)) / 2;
}
