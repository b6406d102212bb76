using Nightflit.Engine.Raylib.Tests.Support;

namespace Nightflit.Tests;

/// <summary>
/// Measures on a screenshot: how much of an area has a colour, and where the pixels of a colour lie.
/// Colours are matched within a tolerance per channel, so that the soft edges of text and the
/// blending of a half-faded element do not count: only what is drawn fully shows.
/// </summary>
internal static class ShotReading
{
    public readonly record struct Box(int X, int Y, int Width, int Height);

    public readonly record struct Rgb(byte R, byte G, byte B);

    /// <summary>Where the pixels of a colour lie: their number and the middle of their horizontal and vertical spread.</summary>
    public readonly record struct Spread(int Count, int Left, int Right, int Top, int Bottom)
    {
        public int Width => Right - Left;
        public int CentreX => (Left + Right) / 2;
        public int CentreY => (Top + Bottom) / 2;
    }

    /// <summary>Share of the box (every second pixel both ways) near the colour.</summary>
    public static double Share(PngImage png, Box box, Rgb colour, int tolerance = 12)
    {
        int near = 0, total = 0;
        for (int y = box.Y; y < box.Y + box.Height && y < png.Height; y += 2)
        for (int x = box.X; x < box.X + box.Width && x < png.Width; x += 2)
        {
            total++;
            if (Near(png[x, y], colour, tolerance)) near++;
        }
        return near / (double)Math.Max(1, total);
    }

    /// <summary>Number of pixels in the box near the colour.</summary>
    public static int Count(PngImage png, Box box, Rgb colour, int tolerance = 12) => Spreads(png, box, colour, tolerance).Count;

    /// <summary>
    /// The spread of the colour's pixels in the box, each way from the 2nd to the 98th percentile,
    /// so that a few stray pixels elsewhere (a star, a lit window) do not widen it.
    /// </summary>
    public static Spread Spreads(PngImage png, Box box, Rgb colour, int tolerance = 12)
    {
        var xs = new List<int>();
        var ys = new List<int>();
        for (int y = Math.Max(0, box.Y); y < box.Y + box.Height && y < png.Height; y++)
        for (int x = Math.Max(0, box.X); x < box.X + box.Width && x < png.Width; x++)
        {
            if (!Near(png[x, y], colour, tolerance)) continue;
            xs.Add(x);
            ys.Add(y);
        }
        if (xs.Count == 0) return default;
        xs.Sort();
        ys.Sort();
        return new Spread(xs.Count, Percentile(xs, 0.02), Percentile(xs, 0.98), Percentile(ys, 0.02), Percentile(ys, 0.98));
    }

    private static bool Near((byte R, byte G, byte B) p, Rgb c, int tolerance) =>
        Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance;

    private static int Percentile(List<int> sorted, double share) => sorted[(int)((sorted.Count - 1) * share)];
}
