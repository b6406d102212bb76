using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Engine.Raylib.Tests.Support;
using Nightflit.Game.Content;
using Nightflit.Game.Tests.Loading;
using Nightflit.Game.Tests.Ui;

namespace Nightflit.Game.Tests.Content;

/// <summary>
/// The shipped sky strip and moon judged by their pixels: the strip scrolls and repeats, so
/// anything painted on one shows again one strip later, and its two edges meet on screen.
/// </summary>
public sealed class SkyArtTests
{
    private static readonly string Sprites = Path.Combine(ContentLibrary.DefaultRoot, "sprites");

    private static PngImage Load(string name) => PngImage.Load(Path.Combine(Sprites, name));

    private static int Brightness((byte R, byte G, byte B) p) => (p.R + p.G + p.B) / 3;

    private static int Difference((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>How far apart two pixels of a row look, colour and coverage.</summary>
    private static int Difference(PngImage image, int x1, int x2, int y) =>
        (Difference(image[x1, y], image[x2, y]) * Math.Max(image.Alpha(x1, y), image.Alpha(x2, y)) / 255) + Math.Abs(image.Alpha(x1, y) - image.Alpha(x2, y));

    [Fact]
    public void The_sky_strip_has_no_moon_on_it()
    {
        var sky = Load("bg_sky.png");
        const int Block = 16;

        // The moon is a pale disc well over a hundred pixels across; stars and glints are a few pixels.
        for (int y = 0; y + Block <= sky.Height; y += Block / 2)
            for (int x = 0; x + Block <= sky.Width; x += Block / 2)
                Assert.False(AllBright(sky, x, y, Block), $"a pale patch of {Block} px at ({x}, {y})");
    }

    private static bool AllBright(PngImage image, int x0, int y0, int size)
    {
        for (int y = y0; y < y0 + size; y++)
            for (int x = x0; x < x0 + size; x++)
                if (Brightness(image[x, y]) < 170) return false;
        return true;
    }

    [Theory]
    [InlineData("bg_sky.png")]
    [InlineData("bg_hills.png")]
    [InlineData("bg_village.png")]
    public void A_background_strips_right_edge_runs_on_into_its_left_edge(string strip)
    {
        var sky = Load(strip);
        int last = sky.Width - 1;
        const int Band = 60;
        for (int y0 = 0; y0 + Band <= sky.Height; y0 += Band)
        {
            int seam = 0, inside = 0;
            for (int y = y0; y < y0 + Band; y++)
            {
                seam += Difference(sky, last, 0, y);
                inside += Math.Max(Difference(sky, last - 1, last, y), Difference(sky, 0, 1, y));
            }

            // Across the seam the smooth sky changes no more than from one column to the next beside it:
            // a step of even a level or two per channel reads as a straight edge in the haze.
            Assert.True(seam <= inside + Band / 2, $"rows {y0}-{y0 + Band}: the seam differs by {seam / (float)Band:0.00} a row, the columns beside it by {inside / (float)Band:0.00}");
        }
    }

    [Fact]
    public void The_moons_halo_fades_out_inside_its_frame()
    {
        var moon = Load("moon.png");
        int edgeAlpha = 0;
        for (int i = 0; i < moon.Width; i++)
            edgeAlpha = Math.Max(edgeAlpha, Math.Max(Math.Max(moon.Alpha(i, 0), moon.Alpha(i, moon.Height - 1)), Math.Max(moon.Alpha(0, i), moon.Alpha(moon.Width - 1, i))));
        var centre = moon[moon.Width / 2, moon.Height / 2];

        Assert.True(edgeAlpha <= 1, $"the frame's edge has alpha {edgeAlpha}: the halo would end in a line");
        Assert.Equal(255, moon.Alpha(moon.Width / 2, moon.Height / 2));
        // The art's pale moon, #F3E9C8, give or take its shading.
        Assert.True(Difference(centre, (0xF3, 0xE9, 0xC8)) < 60, $"the disc's centre is {centre}");
    }

    [Fact]
    public void The_moons_halo_falls_smoothly_to_nothing_in_a_ring_well_inside_its_frame()
    {
        var moon = Load("moon.png");
        float cx = moon.Width / 2f, cy = moon.Height / 2f;
        var ends = new List<int>();
        for (int ray = 0; ray < 72; ray++)
        {
            var (sin, cos) = MathF.SinCos(ray * MathF.Tau / 72);
            int Alpha(int r) => moon.Alpha((int)(cx + r * cos), (int)(cy + r * sin));
            // From outside the disc and its bright rim (the disc is 172 px across) to the frame's edge.
            int end = -1;
            for (int r = 130; r + 1 < moon.Width / 2; r++)
            {
                Assert.True(Alpha(r + 1) <= Alpha(r) + 1, $"ray {ray * 5}°: the halo brightens again {r} px out");
                Assert.True(Alpha(r) - Alpha(r + 1) <= 3, $"ray {ray * 5}°: the halo drops by {Alpha(r) - Alpha(r + 1)} levels {r} px out");
                if (end < 0 && Alpha(r) == 0) end = r;
                if (end >= 0) Assert.True(Alpha(r) == 0, $"ray {ray * 5}°: a texel of alpha {Alpha(r)} {r} px out, beyond the halo's end at {end}");
            }
            ends.Add(end);
        }

        // Ended well inside, the halo's square of drawn texels is about a third of the frame, not all of it.
        Assert.All(ends, end => Assert.InRange(end, 200, (int)(0.32f * moon.Width)));
        // One ring: the same distance on every ray, not a line across some of them.
        Assert.InRange(ends.Max() - ends.Min(), 0, 2);
    }

    [Theory]
    [InlineData(MenuScene.BuildIndex)]
    [InlineData(GameScenes.RunSceneIndex)]
    [InlineData(TutorialScene.BuildIndex)]
    [InlineData(SpellPlacementScene.BuildIndex)]
    public void Every_scene_under_the_night_sky_shows_one_moon(int scene)
    {
        using var game = new BootFixture();
        game.Host.LoadScene(scene);
        game.Host.Advance(1f);

        var sprites = SceneManager.ActiveScene.RootObjects.SelectMany(o => o.GetComponentsInChildrenList<SpriteRenderer>()).ToList();

        Assert.Equal(scene, SceneManager.ActiveScene.BuildIndex);
        Assert.Contains(sprites, r => r.Sprite?.Name == "bg_sky");
        Assert.Single(sprites, r => r.Sprite?.Name == "moon" && r.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_loading_screens_moon_sits_high_on_the_right_of_its_sky()
    {
        using var game = new BootFixture();
        game.Boot();
        var images = game.Levels.GameObject.GetComponentsInChildrenList<Image>();
        var sky = Rect(images.Single(i => i.Name == "Sky"));
        var moon = Rect(images.Single(i => i.Name == "Moon"));

        // Where the moon stood on the old painted sky: 1430 × 250 of 1920 × 1080, from the upper left.
        var expected = new Vector2(sky.X + sky.Width * 1430f / 1920f, sky.Y + sky.Height * (1f - 250f / 1080f));
        Assert.InRange(moon.Center.X - expected.X, -2f, 2f);
        Assert.InRange(moon.Center.Y - expected.Y, -2f, 2f);
        Assert.Equal(moon.Width, moon.Height, 1);
    }

    private static Rect Rect(Image image)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        ((RectTransform)image.Transform).GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }
}
