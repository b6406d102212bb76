namespace Nightflit.Bench.Window;

/// <summary>A 256 × 256 atlas of four 128 × 128 cells (soft discs in four colours), made in code.</summary>
internal static class SpriteAtlas
{
    public const int Size = 256;
    public const int Cell = 128;
    public const int Cells = 4;

    public static byte[] Pixels()
    {
        (byte R, byte G, byte B)[] colours = [(255, 211, 77), (244, 238, 220), (201, 211, 222), (110, 74, 158)];
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            int cell = (y / Cell) * 2 + x / Cell;
            float dx = (x % Cell - Cell / 2f + 0.5f) / (Cell / 2f), dy = (y % Cell - Cell / 2f + 0.5f) / (Cell / 2f);
            float alpha = Math.Clamp((1f - MathF.Sqrt(dx * dx + dy * dy)) * 8f, 0f, 1f);
            int i = (y * Size + x) * 4;
            var c = colours[cell];
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R, c.G, c.B, (byte)(alpha * 255));
        }
        return rgba;
    }

    /// <summary>Source rectangle of a cell, in pixels from the upper-left.</summary>
    public static (int X, int Y) Origin(int cell) => (cell % 2 * Cell, cell / 2 * Cell);
}
