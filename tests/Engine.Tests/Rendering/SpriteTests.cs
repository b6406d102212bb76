/*
 * Checks how a sheet is cut into sprites, by pixel size or by number of columns and rows, and that
 * impossible cuts throw.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.Rendering;

public sealed class SpriteTests
{
    [Fact]
    public void Slicing_cuts_rows_from_the_upper_left_and_stops_at_the_count()
    {
        var sheet = TestArt.Texture("sheet", 30, 25);
        var frames = Sprite.Slice(sheet, 10, 12, count: 5);
        Assert.Equal(5, frames.Length);
        Assert.Equal(new Rect(0, 0, 10, 12), frames[0].Rect);
        Assert.Equal(new Rect(20, 0, 10, 12), frames[2].Rect);
        // Three columns fit across, so frame 4 is the second in the second row, at x = 10, y = 12.
        Assert.Equal(new Rect(10, 12, 10, 12), frames[4].Rect);
        Assert.Equal("sheet_4", frames[4].Name);
        // Without a count, every whole frame is cut: 3 × 2, with one pixel row left over.
        Assert.Equal(6, Sprite.Slice(sheet, 10, 12).Length);

        var grid = Sprite.SliceGrid(TestArt.Texture("g", 40, 20), 4, 2, pixelsPerUnit: 10);
        Assert.Equal(8, grid.Length);
        Assert.Equal(new Vector2(1, 1), grid[7].Size);
        Assert.Equal(new Rect(30, 10, 10, 10), grid[7].Rect);
    }

    [Fact]
    public void Bad_cuts_are_refused()
    {
        var sheet = TestArt.Texture("sheet", 30, 20);
        // The cut would end at x = 35 on a sheet 30 wide.
        Assert.Throws<ArgumentException>(() => Sprite.Create(sheet, new Rect(25, 0, 10, 10)));
        Assert.Throws<ArgumentException>(() => Sprite.Create(sheet, pixelsPerUnit: 0));
        Assert.Throws<ArgumentException>(() => Sprite.Slice(sheet, 40, 10));
        // The sheet holds 3 × 2 = 6 frames, one fewer than asked for.
        Assert.Throws<ArgumentException>(() => Sprite.Slice(sheet, 10, 10, count: 7));
    }
}
