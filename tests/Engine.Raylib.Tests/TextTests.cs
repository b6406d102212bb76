/*
 * Checks the calculations behind text drawing: which atlas size FontSizes picks for a text size,
 * which characters the atlases hold, and how Utf8Buffer turns a string into zero-terminated bytes.
 */
using System.Text;

namespace Nightflit.Engine.Raylib.Tests;

public sealed class TextTests
{
    /// <summary>
    /// The last case shows the lower limit: size 1 is raised to 4 for the atlas and for drawing
    /// alike.
    /// </summary>
    [Theory]
    [InlineData(14f, 14, 14f)]
    [InlineData(14.4f, 14, 14f)]     // small text is drawn at whole pixels, from an atlas of that size
    [InlineData(63.6f, 64, 64f)]
    [InlineData(70f, 72, 70f)]       // large text scales a little from a coarser atlas
    [InlineData(96f, 96, 96f)]
    [InlineData(138f, 136, 138f)]
    [InlineData(400f, 160, 400f)]    // past the largest atlas it scales up
    [InlineData(1f, 4, 4f)]
    public void Text_sizes_map_to_atlas_buckets(float size, int bucket, float drawSize)
    {
        Assert.Equal(bucket, FontSizes.Bucket(size));
        Assert.Equal(drawSize, FontSizes.DrawSize(size));
    }

    [Fact]
    public void Buckets_never_shrink_as_text_grows_and_stay_few()
    {
        var seen = new HashSet<int>();
        int last = 0;
        // A step of 0.25 is exact in a float, so the loop does reach 300.
        for (float s = 4; s <= 300; s += 0.25f)
        {
            int b = FontSizes.Bucket(s);
            Assert.True(b >= last, $"bucket went down at {s}");
            // An atlas may be scaled by about a tenth either way; past the largest one only
            // upwards, as at 300 from an atlas of 160, a factor of 1.875.
            Assert.InRange(FontSizes.DrawSize(s) / b, 0.9f, s > FontSizes.Largest ? 2f : 1.1f);
            last = b;
            seen.Add(b);
        }
        Assert.InRange(seen.Count, 1, 100);
    }

    [Fact]
    public void Atlases_hold_latin1_and_typographic_punctuation()
    {
        foreach (var c in "Aé×ÿ’‘“”…—–•€™") Assert.Contains((int)c, FontSizes.Codepoints);
        Assert.Equal(FontSizes.Codepoints.Length, FontSizes.Codepoints.Distinct().Count());
    }

    [Fact]
    public void Utf8_buffer_encodes_with_a_terminator_and_grows()
    {
        var buffer = new Utf8Buffer();
        Assert.Equal("it’s × 2\0"u8.ToArray(), buffer.Encode("it’s × 2").ToArray());
        var longText = new string('é', 1000);
        var encoded = buffer.Encode(longText);
        // "é" takes two bytes in UTF-8: 1000 × 2 plus the terminator. The same buffer is used
        // again below, where an empty string must give the terminator alone and nothing left from
        // this text.
        Assert.Equal(2001, encoded.Length);
        Assert.Equal(longText, Encoding.UTF8.GetString(encoded[..^1]));
        Assert.Equal("\0"u8.ToArray(), buffer.Encode("").ToArray());
    }
}
