/*
 * Tests which parts of an RGBA image TextureCoverage finds worth drawing. Image paints a
 * 1024-texel square from a rule, setting alpha alone, and the tests adjust single alpha bytes
 * where a faint value matters. Measure must return either null, for an image that is not split, or
 * pieces that hold the visible texels with a margin, do not overlap and leave much of the
 * emptiness out. OpaqueFrom must return the row at which the solid foot begins.
 */
namespace Nightflit.Engine.Raylib.Tests;

public sealed class TextureCoverageTests
{
    private const int Side = 1024;

    /// <summary>A transparent square texture with opaque texels where <paramref name="opaque"/> says.</summary>
    private static byte[] Image(Func<int, int, bool> opaque)
    {
        var rgba = new byte[Side * Side * 4];
        // Rows follow one another from y = 0, with four bytes to a texel and alpha as the fourth.
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
                if (opaque(x, y)) rgba[(y * Side + x) * 4 + 3] = 255;
        return rgba;
    }

    /// <summary>
    /// The names double as keys of the switch in the test. "two towers" is served by the default
    /// arm, and so would be a new name without an arm of its own.
    /// </summary>
    public static TheoryData<string> PartlyEmpty => new() { "silhouette at the bottom", "a dot in a corner", "a faint texel", "two towers" };

    [Theory]
    [MemberData(nameof(PartlyEmpty))]
    public void The_pieces_hold_every_visible_texel_with_a_margin_and_leave_most_of_the_emptiness_out(string picture)
    {
        Func<int, int, bool> opaque = picture switch
        {
            "silhouette at the bottom" => (x, y) => y > 700 + 100 * Math.Sin(x / 90.0),
            "a dot in a corner" => (x, y) => x > 1000 && y < 20,
            "a faint texel" => (x, y) => x == 517 && y == 333,
            _ => (x, y) => (x is > 100 and < 140 || x is > 800 and < 830) && y > 200,
        };
        var rgba = Image(opaque);
        // The faintest texel there is, as at the far end of a glow: leaving it out would cut the glow short.
        if (picture == "a faint texel") rgba[(333 * Side + 517) * 4 + 3] = 1;
        var coverage = TextureCoverage.Measure(rgba, Side, Side);

        Assert.NotNull(coverage);
        // Bilinear sampling reads a texel's neighbours: around each visible texel the pieces cover two texels more.
        var covered = new bool[Side * Side];
        // The pieces are first merged into one map, so the margin of a texel may lie in a
        // neighbouring piece.
        foreach (var p in coverage.Pieces)
            for (int y = (int)p.Y; y < p.Y + p.Height; y++)
                for (int x = (int)p.X; x < p.X + p.Width; x++) covered[y * Side + x] = true;
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                // Alpha 0 alone counts as invisible, so the texel of alpha 1 must be covered too.
                if (rgba[(y * Side + x) * 4 + 3] == 0) continue;
                // The margin is cut at the image's edge: for the texel (1023, 0) it is columns
                // 1021 to 1023 and rows 0 to 2.
                for (int ny = Math.Max(0, y - 2); ny <= Math.Min(Side - 1, y + 2); ny++)
                    for (int nx = Math.Max(0, x - 2); nx <= Math.Min(Side - 1, x + 2); nx++)
                        Assert.True(covered[ny * Side + nx], $"texel ({nx}, {ny}) next to a visible one is left out");
            }
        // The sum equals the covered area only because the pieces do not overlap, which is checked
        // next. The silhouette itself fills about 31 percent, so the limit of 60 leaves room for
        // the margin and for coarse pieces.
        double area = coverage.Pieces.Sum(p => (double)p.Width * p.Height);
        Assert.True(area < 0.6 * Side * Side, $"pieces cover {area / (Side * Side):P0} of the texture");
        for (int i = 0; i < coverage.Pieces.Length; i++)
            for (int j = i + 1; j < coverage.Pieces.Length; j++)
                Assert.False(Overlap(coverage.Pieces[i], coverage.Pieces[j]), "pieces overlap: a texel would be drawn twice");
    }

    [Fact]
    public void Small_opaque_short_or_faintly_hazed_images_are_not_split()
    {
        Assert.Null(TextureCoverage.Measure(Image((_, _) => true), Side, Side));
        // Rows 0 to 100 are empty, just under 10 percent of the image: too little to split it for.
        Assert.Null(TextureCoverage.Measure(Image((_, y) => y > 100), Side, Side));
        Assert.Null(TextureCoverage.Measure(new byte[256 * 256 * 4], 256, 256));
        // 16 bytes are four texels, far short of the 4,194,304 bytes that the given sides call
        // for; the answer is null and not an exception.
        Assert.Null(TextureCoverage.Measure(new byte[16], Side, Side));
        // A dot in a haze of alpha 1 all over: the haze shows over a smooth sky, so nothing of it is left out.
        var haze = Image((x, y) => x is > 500 and < 510 && y is > 500 and < 510);
        // Starting at 3 and stepping by 4 touches alpha bytes only, and Max keeps the dot at 255.
        for (int i = 3; i < haze.Length; i += 4) haze[i] = Math.Max(haze[i], (byte)1);
        Assert.Null(TextureCoverage.Measure(haze, Side, Side));
    }

    /// <summary>
    /// In the first case a strip 50 texels wide is opaque from row 400, but whole rows only from
    /// 700. An answer of 1024, the height, means that there is no solid foot.
    /// </summary>
    [Theory]
    [InlineData("solid below row 700", 700)]
    [InlineData("one see-through texel in the last row", 1024)]
    [InlineData("opaque everywhere", 0)]
    [InlineData("empty", 1024)]
    public void The_solid_foot_starts_at_the_first_row_from_which_every_row_down_is_opaque(string picture, int expected)
    {
        var rgba = Image(picture switch
        {
            "solid below row 700" => (x, y) => y >= 700 || (y >= 400 && x < 50),
            "one see-through texel in the last row" => (_, y) => y >= 500,
            "opaque everywhere" => (_, _) => true,
            _ => (_, _) => false,
        });
        // Alpha 254 is the smallest step below opaque. It sits in row 1023, so not even the last
        // row counts as solid.
        if (picture == "one see-through texel in the last row") rgba[((Side - 1) * Side + 3) * 4 + 3] = 254;
        Assert.Equal(expected, TextureCoverage.OpaqueFrom(rgba, Side, Side));
        // An image of this size gets -1, not its height as the empty large one does.
        Assert.Equal(-1, TextureCoverage.OpaqueFrom(new byte[256 * 256 * 4], 256, 256));
    }

    /// <summary>
    /// The comparisons are strict, so pieces that only share an edge do not overlap: one from 0 to
    /// 10 and one from 10 to 20 pass.
    /// </summary>
    private static bool Overlap(Raylib_cs.Rectangle a, Raylib_cs.Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
