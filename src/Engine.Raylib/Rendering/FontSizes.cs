namespace Nightflit.Engine.Raylib;

/// <summary>
/// Which rasterised size serves a requested text size. Small text is drawn at whole pixel sizes from
/// an atlas of exactly that size (crisp); large text scales a little from coarser buckets.
/// </summary>
internal static class FontSizes
{
    public const int Smallest = 4;

    /// <summary>Atlases above this grow too large; bigger text scales up from it.</summary>
    public const int Largest = 160;

    /// <summary>Up to this size every whole pixel size has its own atlas.</summary>
    public const int ExactUpTo = 64;

    /// <summary>The size text is really drawn and measured at (whole pixels for small text).</summary>
    public static float DrawSize(float size) => size <= ExactUpTo ? MathF.Max(Smallest, MathF.Round(size)) : size;

    public static int Bucket(float size)
    {
        if (size <= ExactUpTo) return (int)DrawSize(size);
        int step = size <= 128 ? 4 : 8;
        return Math.Min(Largest, (int)MathF.Round(size / step) * step);
    }

    /// <summary>Latin-1 and the punctuation the game's texts use (quotes, dashes, ellipsis, bullet, euro, trade mark).</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2020, 0x2021, 0x2022, 0x2026, 0x2030, 0x2039, 0x203A, 0x20AC, 0x2122]);
        return list.ToArray();
    }
}
