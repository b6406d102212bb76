namespace Nightflit.Engine.Raylib;

/// <summary>
/// The parts of a large texture that hold anything visible, as a few rectangles of texels: what
/// lies outside them is fully transparent. A whole-texture sprite is drawn as these pieces only, so
/// a silhouette layer over the sky costs the pixels of its silhouette, not those of its empty sky.
/// Found once, at upload, on a grid of cells; each piece reaches a cell beyond what it covers, so
/// bilinear sampling at its edges reads only texels that were drawn before as well.
/// </summary>
internal sealed class TextureCoverage
{
    /// <summary>Smaller textures are not worth splitting.</summary>
    public const int MinTexels = 512 * 512;

    /// <summary>Cell side, in texels.</summary>
    public const int Cell = 32;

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
        var cells = Dilate(MarkCells(rgba, width, height, cols, rows), cols, rows);
        var pieces = Split(cells, cols, rows, width, height);
        float area = 0;
        foreach (var p in pieces) area += p.Width * p.Height;
        return area > MaxShare * width * height ? null : new TextureCoverage(pieces.ToArray());
    }

    /// <summary>Cells holding at least one texel that is not fully transparent.</summary>
    private static bool[] MarkCells(ReadOnlySpan<byte> rgba, int width, int height, int cols, int rows)
    {
        var cells = new bool[cols * rows];
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            int cy = y / Cell;
            for (int cx = 0; cx < cols; cx++)
            {
                if (cells[cy * cols + cx]) continue;
                int end = Math.Min(width, (cx + 1) * Cell);
                for (int x = cx * Cell; x < end; x++)
                {
                    if (row[x * 4 + 3] == 0) continue;
                    cells[cy * cols + cx] = true;
                    break;
                }
            }
        }
        return cells;
    }

    /// <summary>Each marked cell marks its eight neighbours too.</summary>
    private static bool[] Dilate(bool[] cells, int cols, int rows)
    {
        var grown = new bool[cells.Length];
        for (int cy = 0; cy < rows; cy++)
            for (int cx = 0; cx < cols; cx++)
            {
                if (!cells[cy * cols + cx]) continue;
                for (int y = Math.Max(0, cy - 1); y <= Math.Min(rows - 1, cy + 1); y++)
                    for (int x = Math.Max(0, cx - 1); x <= Math.Min(cols - 1, cx + 1); x++)
                        grown[y * cols + x] = true;
            }
        return grown;
    }

    /// <summary>Runs of marked cells per row; a row whose runs match the one above extends its pieces downwards.</summary>
    private static List<RlRectangle> Split(bool[] cells, int cols, int rows, int width, int height)
    {
        var done = new List<RlRectangle>();
        var open = new List<(int X0, int X1, int Y0)>();
        for (int cy = 0; cy <= rows; cy++)
        {
            var runs = cy < rows ? Runs(cells, cols, cy) : [];
            bool same = runs.Count == open.Count;
            for (int i = 0; same && i < runs.Count; i++) same = runs[i].X0 == open[i].X0 && runs[i].X1 == open[i].X1;
            if (same) continue;
            foreach (var o in open) done.Add(Texels(o.X0, o.X1, o.Y0, cy, width, height));
            open = runs.ConvertAll(r => (r.X0, r.X1, cy));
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
