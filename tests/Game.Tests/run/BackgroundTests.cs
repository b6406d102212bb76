/*
 * Checks the scrolling background in a stepped run field: pairs of tiles per layer, the fixed
 * moon, the stage-up rush and the scrolling line texture. In a pair the trailer is a child of the
 * leader and follows one tile width behind, and the two trade roles as they move left.
 * UpdateSpeed(true) multiplies the layer speeds, which the tests also use to see several swaps in
 * few frames, and UpdateSpeed(false) must follow it to restore them. Tests that need another
 * aspect dispose the fixture and build a new one.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Game.Content;
using Nightflit.Game.Tests.Ui;

namespace Nightflit.Game.Tests;

public sealed class BackgroundTests : IDisposable
{
    private RunObjectsFixture run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Steps once before returning, so that tests read positions and speeds after a first frame has
    /// run.
    /// </summary>
    private BackgroundManager Build()
    {
        var background = BackgroundTemplate.Build();
        run.Host.Step();
        return background;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.125f)]
    public void The_tiles_of_every_layer_cover_the_view_without_a_gap_as_they_leapfrog(float aspect)
    {
        // The aspect is given when the fixture is built, so the default one is replaced before the
        // background exists. The width is set to match: 1600 pixels for aspect 1 and 1800 for
        // 1.125.
        run.Dispose();
        run = new RunObjectsFixture(aspect);
        run.Host.Render.Width = (int)(900 * 16f / 9f * aspect);
        var background = Build();
        float halfView = run.Camera.HalfWidth;
        float tileWidth = BackgroundController.TileWidth * background.Transform.LossyScale.X;
        var swaps = new int[background.backgroundSprites.Count];
        background.UpdateSpeed(true);

        for (int frame = 0; frame < 600; frame++)
        {
            run.Host.Step();
            for (int i = 0; i < swaps.Length; i++)
            {
                var pair = background.backgroundSprites[i];
                var lead = pair.Leader!;
                var trail = pair.Trailer!;
                Assert.Same(lead, trail.Transform.Parent);
                Assert.Equal(tileWidth, trail.Position.X - lead.Position.X, 2);
                // Half a tile left of the leader's centre must reach the left edge of the view,
                // and half a tile right of the trailer's centre the right edge. With the fixed
                // distance between the two there is no gap at any checked frame.
                Assert.True(lead.Position.X - tileWidth / 2 <= -halfView, $"left edge open at frame {frame}");
                Assert.True(trail.Position.X + tileWidth / 2 >= halfView, $"right edge open at frame {frame}");
                // Counts flips of move1 by parity. At 0 swaps a true move1 raises the count to 1,
                // it stays there while move1 is true, and the next false makes it 2.
                if (pair.move1 != (swaps[i] % 2 == 1)) swaps[i]++;
            }
        }

        // Two swaps bring the first leader back to the lead, so both arrangements of the pair have
        // been checked.
        Assert.All(swaps, s => Assert.True(s >= 2));
    }

    [Fact]
    public void The_moon_stands_still_high_on_the_right_while_the_sky_tiles_scroll_past_it()
    {
        var background = Build();
        var moon = background.GameObject.GetComponentsInChildrenList<SpriteRenderer>().Single(r => r.Sprite?.Name == "moon");
        var sky = background.backgroundSprites[0];
        var start = moon.Transform.Position;
        int swaps = 0;
        bool move1 = sky.move1;
        background.UpdateSpeed(true);

        for (int frame = 0; frame < 600; frame++)
        {
            run.Host.Step();
            if (sky.move1 != move1) (swaps, move1) = (swaps + 1, sky.move1);
            Assert.Equal(start, moon.Transform.Position);
        }

        Assert.True(swaps >= 2, $"the sky tiles swapped {swaps} times");
        Assert.InRange(start.X, 0.1f * run.Camera.HalfWidth, run.Camera.HalfWidth);
        Assert.InRange(start.Y, 0.1f * run.Camera.OrthographicSize, run.Camera.OrthographicSize);
        // Drawn over the sky and under the hills.
        var renderers = background.GameObject.GetComponentsInChildrenList<SpriteRenderer>();
        int Order(string sprite) => renderers.First(r => r.Sprite?.Name == sprite).SortingOrder;
        // InRange includes its ends, so the +1 and -1 demand an order strictly between sky and
        // hills.
        Assert.InRange(moon.SortingOrder, Order("bg_sky") + 1, Order("bg_hills") - 1);
    }

    [Fact]
    public void The_leading_tile_moves_left_at_its_speed_corrected_for_the_screen()
    {
        run.Dispose();
        run = new RunObjectsFixture(aspect: 1.25f);
        var background = Build();
        var sky = background.backgroundSprites[0];
        float start = sky.Leader!.Position.X;

        // Over one second the distance moved equals the speed. The comparison needs the same tile
        // to lead at both readings, which is why the normal speed is used here.
        run.Run(1f);

        Assert.Equal(BackgroundTemplate.SkySpeed * 1.25f, sky.speed, 5);
        Assert.Equal(start - sky.speed, sky.Leader!.Position.X, 2);
    }

    [Fact]
    public void A_stage_up_rushes_every_layer_and_leaves_each_at_exactly_its_old_speed()
    {
        var background = Build();
        var before = background.backgroundSprites.Select(b => b.speed).ToArray();

        background.UpdateSpeed(true);
        Assert.Equal(before.Select(s => s * 50f), background.backgroundSprites.Select(b => b.speed));
        run.Run(1.75f);
        background.UpdateSpeed(false);

        // Compared without a tolerance, so a speed that came back slightly off through rounding
        // would fail, and repeated stage-ups cannot make it drift.
        Assert.Equal(before, background.backgroundSprites.Select(b => b.speed));
    }

    [Fact]
    public void Slowing_down_without_a_speed_up_is_refused()
    {
        var background = Build();
        var before = background.backgroundSprites.Select(b => b.speed).ToArray();
        int warnings = run.Warnings;

        background.UpdateSpeed(false);

        Assert.Equal(before, background.backgroundSprites.Select(b => b.speed));
        Assert.Equal(warnings + 1, run.Warnings);
    }

    [Fact]
    public void A_scrolling_line_crawls_its_texture_on_game_time()
    {
        var line = new GameObject("Beam").AddComponent<LineRenderer>();
        var scroll = line.GameObject.AddComponent<ScrollTexture>(s => s.speed = 0.3f);
        Time.TimeScale = 0.5f;

        run.Run(1f);

        // One second at half time scale is 0.5 s of game time, and 0.5 × 0.3 = 0.15. The offset
        // counts up from -1000, while the line itself gets the 0.15.
        Assert.Equal(-1000f + 0.15f, scroll.offset, 3);
        Assert.Equal(0.15f, line.TextureOffset.X, 3);
    }
}
