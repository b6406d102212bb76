namespace Nightflit.Engine.Raylib;

/// <summary>A whole-pixel rectangle of the play area, lower-left origin, y up (as GL's scissor wants it).</summary>
internal readonly record struct PixelBox(int X, int Y, int Width, int Height)
{
    /// <summary>Rounds each edge to the nearest pixel; non-finite or inverted rectangles become empty.</summary>
    public static PixelBox From(Rect r)
    {
        if (!float.IsFinite(r.X) || !float.IsFinite(r.Y) || !float.IsFinite(r.Width) || !float.IsFinite(r.Height))
            return default;
        int x0 = Round(r.XMin), y0 = Round(r.YMin), x1 = Round(r.XMax), y1 = Round(r.YMax);
        return new PixelBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static int Round(float v) => (int)Math.Clamp(MathF.Round(v), -1_000_000f, 1_000_000f);
}
