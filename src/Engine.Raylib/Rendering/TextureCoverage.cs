namespace Nightflit.Engine.Raylib;

/// <summary>
/// The parts of a large texture that hold anything visible, as a few rectangles of texels: what
/// lies outside them is fully transparent. A whole-texture sprite is drawn as these pieces only, so
/// a silhouette layer over the sky costs the pixels of its silhouette, not those of its empty sky.
/// Found once, at upload, on a grid of cells; the pieces reach two texels beyond what they hold, so
/// bilinear sampling at their edges reads only texels that were drawn before as well.
/// </summary>
internal sealed class TextureCoverage
{
    /// <summary>Smaller textures are not worth splitting.</summary>
    public const int MinTexels = 512 * 512;

    /// <summary>Cell side, in texels.</summary>
    public const int Cell = 24;

    /// <summary>Pieces covering more than this share of the texture are not worth their extra quads.</summary>
    private const float MaxShare = 0.85f;

    private TextureCoverage(RlRectangle[] pieces) => Pieces = pieces;

    /// <summary>Rectangles in texels, y down as in the image, not overlapping.</summary>
    public RlRectangle[] Pieces { get; }

    /// <summary>The coverage of an RGBA8 image, or null when splitting it would save little.</summary>
    public static TextureCoverage? Measure(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if ((long)width * height < MinTexels || rgba.Length < width * height * 4) return null;
        int cols = (width + Cell - 1) / Cell, rows = (height + Cell - 1) / Cell;
        var cells = MarkCells(rgba, width, height, cols, rows);
        var pieces = Split(cells, cols, rows, width, height);
        float area = 0;
        foreach (var p in pieces) area += p.Width * p.Height;
        return area > MaxShare * width * height ? null : new TextureCoverage(pieces.ToArray());
    }

    /// <summary>
    /// The first texel row from which every row down to the bottom is fully opaque (the solid foot of
    /// a silhouette layer); the height when the bottom row is not; -1 for small textures, not looked at.
    /// </summary>
    public static int OpaqueFrom(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if ((long)width * height < MinTexels || rgba.Length < width * height * 4) return -1;
        int y = height;
        while (y > 0 && RowOpaque(rgba.Slice((y - 1) * width * 4, width * 4))) y--;
        return y;
    }

    private static bool RowOpaque(ReadOnlySpan<byte> row)
    {
        for (int i = 3; i < row.Length; i += 4)
            if (row[i] != 255) return false;
        return true;
    }

    /// <summary>Texels around a visible one that bilinear sampling may read with it.</summary>
    private const int Margin = 2;

    /// <summary>
    /// Cells holding a texel that is not fully transparent, or one within <see cref="Margin"/> of such a
    /// texel. Even the faintest counts: leaving out a cell of alpha 1–2 texels beside one that draws the
    /// same faintness ends a glow in a straight cell edge, plain to see over a smooth sky.
    /// </summary>
    private static bool[] MarkCells(ReadOnlySpan<byte> rgba, int width, int height, int cols, int rows)
    {
        var cells = new bool[cols * rows];
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            int cy0 = Math.Max(0, y - Margin) / Cell, cy1 = Math.Min(height - 1, y + Margin) / Cell;
            for (int cx = 0; cx < cols; cx++)
            {
                if (cells[cy0 * cols + cx] && cells[cy1 * cols + cx]) continue;
                if (!AnyVisible(row, Math.Max(0, cx * Cell - Margin), Math.Min(width, (cx + 1) * Cell + Margin))) continue;
                for (int cy = cy0; cy <= cy1; cy++) cells[cy * cols + cx] = true;
            }
        }
        return cells;
    }

    private static bool AnyVisible(ReadOnlySpan<byte> row, int from, int to)
    {
        for (int x = from; x < to; x++)
            if (row[x * 4 + 3] != 0) return true;
        return false;
    }

    /// <summary>Runs of marked cells per row; a run that matches one of the row above extends that piece downwards.</summary>
    private static List<RlRectangle> Split(bool[] cells, int cols, int rows, int width, int height)
    {
        var done = new List<RlRectangle>();
        var open = new List<(int X0, int X1, int Y0)>();
        for (int cy = 0; cy <= rows; cy++)
        {
            var runs = cy < rows ? Runs(cells, cols, cy) : [];
            for (int i = open.Count - 1; i >= 0; i--)
            {
                var o = open[i];
                int match = runs.FindIndex(r => r.X0 == o.X0 && r.X1 == o.X1);
                if (match >= 0) runs.RemoveAt(match);
                else
                {
                    done.Add(Texels(o.X0, o.X1, o.Y0, cy, width, height));
                    open.RemoveAt(i);
                }
            }
            foreach (var r in runs) open.Add((r.X0, r.X1, cy));
        }
        return done;
    }

    private static List<(int X0, int X1, int Y0)> Runs(bool[] cells, int cols, int cy)
    {
        var runs = new List<(int, int, int)>();
        for (int cx = 0; cx < cols; cx++)
        {
            if (!cells[cy * cols + cx]) continue;
            int start = cx;
            while (cx + 1 < cols && cells[cy * cols + cx + 1]) cx++;
            runs.Add((start, cx + 1, cy));
        }
        return runs;
    }

    private static RlRectangle Texels(int cx0, int cx1, int cy0, int cy1, int width, int height)
    {
        int x0 = cx0 * Cell, y0 = cy0 * Cell;
        return new RlRectangle(x0, y0, Math.Min(width, cx1 * Cell) - x0, Math.Min(height, cy1 * Cell) - y0);
    }
}
