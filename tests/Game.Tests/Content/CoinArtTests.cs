/*
 * Measures the shipped coin animation by its opaque pixels. SpinFrames takes the rectangles from
 * coin.json in the order in which the "spin" animation lists them, and the test measures those
 * areas of coin.png through PngAlpha. The width of a silhouette over its height then tells how far
 * the coin is turned.
 */
using System.Text.Json;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Content;

/// <summary>The shipped coin sheet judged by its silhouettes, as a player sees the spin.</summary>
public sealed class CoinArtTests
{
    private static readonly string Sprites = Path.Combine(ContentLibrary.DefaultRoot, "sprites");

    /// <summary>
    /// The animation holds frame names alone, so the rectangles are keyed by name first. A name
    /// that the sheet lacks throws here, and so does a name it holds twice.
    /// </summary>
    private static List<(string Name, int X, int Y, int W, int H)> SpinFrames()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(Sprites, "coin.json")));
        var rects = json.RootElement.GetProperty("frames").EnumerateArray().ToDictionary(
            f => f.GetProperty("name").GetString()!,
            f => (f.GetProperty("x").GetInt32(), f.GetProperty("y").GetInt32(), f.GetProperty("w").GetInt32(), f.GetProperty("h").GetInt32()));
        var spin = json.RootElement.GetProperty("animations").EnumerateArray().Single(a => a.GetProperty("name").GetString() == "spin");
        return spin.GetProperty("frames").EnumerateArray().Select(f => f.GetString()!)
            .Select(n => (n, rects[n].Item1, rects[n].Item2, rects[n].Item3, rects[n].Item4)).ToList();
    }

    [Fact]
    public void The_spin_starts_face_on_and_no_frame_is_so_thin_that_it_reads_as_a_stick()
    {
        var png = PngAlpha.Read(Path.Combine(Sprites, "coin.png"));
        var frames = SpinFrames();
        Assert.True(frames.Count >= 4, $"only {frames.Count} spin frames");

        // The cast keeps the fraction: 14 by 40 pixels gives 0.35, where whole-number division
        // would give 0.
        var ratios = frames.Select(f => (f.Name, Ratio: (float)png.OpaqueWidth(f.X, f.Y, f.W, f.H) / png.OpaqueHeight(f.X, f.Y, f.W, f.H))).ToList();

        Assert.InRange(ratios[0].Ratio, 0.9f, 1.1f);
        // Edge-on, a coin is only its rim, a seventh of its height or less.
        Assert.All(ratios, r => Assert.True(r.Ratio >= 0.35f, $"{r.Name} is {r.Ratio:0.00} as wide as it is tall"));
    }
}
