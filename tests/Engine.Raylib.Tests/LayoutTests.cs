/*
 * Pins down the arithmetic that takes drawing from engine coordinates to window pixels. PlayArea
 * fits a 16:9 rectangle into the window, SpaceTransform maps a world camera into that rectangle,
 * and ClipStack and PixelBox narrow and round the regions drawn to. Engine coordinates run y up
 * while window rows run y down, so most expected values here include a flip.
 */
using System.Numerics;

namespace Nightflit.Engine.Raylib.Tests;

public sealed class LayoutTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(960, 720, 0, 90, 960, 540)]      // 4:3: bars above and below
    [InlineData(1920, 720, 320, 0, 1280, 720)]   // wide: bars left and right
    [InlineData(1366, 768, 0, 0, 1365, 768)]     // not exactly 16:9: never larger than the window
    [InlineData(801, 600, 0, 74, 801, 451)]
    [InlineData(0, 0, 0, 0, 1, 1)]               // minimised windows report nothing usable
    public void Play_area_is_the_largest_centred_16_by_9_rectangle(int ww, int wh, int x, int top, int w, int h)
    {
        // For 801 × 600 the height is 801 · 9 / 16 = 450.56, rounded to 451, and the 149 rows left
        // over put the top at 74. For 1366 × 768 the width is 1365.33, rounded to 1365.
        var a = PlayArea.Fit(ww, wh);
        Assert.Equal((x, top, w, h), (a.X, a.Top, a.Width, a.Height));
        Assert.True(a.X + a.Width <= Math.Max(1, ww) && a.Top + a.Height <= Math.Max(1, wh));
        // An odd number of spare rows cannot be split evenly, so the two bars may differ by one
        // pixel.
        Assert.InRange(a.Bottom - a.Top, -1, 1);
    }

    [Fact]
    public void Screen_pixels_are_y_up_from_the_lower_left_of_the_play_area()
    {
        var a = PlayArea.Fit(960, 720);
        // The area spans window rows 90 to 630, so its lower-left corner, y = 0, lands on row 630
        // and its upper edge, y = 540, on row 90.
        Assert.Equal(new Vector2(0, 630), a.ToWindow(Vector2.Zero));
        Assert.Equal(new Vector2(960, 90), a.ToWindow(new Vector2(960, 540)));
        Assert.Equal(new Vector2(10, 20), a.FromWindow(a.ToWindow(new Vector2(10, 20))));
        // The letterbox lies outside the play area.
        Assert.True(a.FromWindow(new Vector2(5, 5)).Y > a.Height);
    }

    [Fact]
    public void World_camera_puts_its_centre_mid_rectangle_and_its_top_at_the_top()
    {
        var a = PlayArea.Fit(1280, 720);
        var view = new CameraView(new Vector2(10, 3), 5, new Rect(0, 0, 1280, 720));
        // A half height of 5 shows 10 world units over 720 pixels, hence the scale of 72. World y
        // = 8 is 5 above the centre: 360 - 5 · 72 = 0.
        var t = SpaceTransform.World(view, a);
        Assert.Equal(new Vector2(640, 360), t.Map(new Vector2(10, 3)));
        Assert.Equal(0, t.Map(new Vector2(10, 8)).Y, 3);          // top of the view: window row 0
        Assert.Equal(720, t.Map(new Vector2(10, -2)).Y, 3);
        Assert.Equal(1280, t.Map(new Vector2(10 + 5 * 16f / 9, 3)).X, 2);
        Assert.Equal(72, t.Scale, 3);
    }

    [Fact]
    public void World_camera_on_the_right_half_of_a_letterboxed_window()
    {
        var a = PlayArea.Fit(960, 720);                          // play area 960 × 540 at top 90
        // The camera's rectangle covers x 480 to 960, so its centre is at 720; vertically it is 90
        // + 270 = 360. One unit is 270 pixels here, which puts y = 1 on row 90, just below the
        // upper bar.
        var right = new CameraView(Vector2.Zero, 1, new Rect(480, 0, 480, 540));
        var t = SpaceTransform.World(right, a);
        Assert.Equal(new Vector2(720, 360), t.Map(Vector2.Zero));
        Assert.Equal(90, t.Map(new Vector2(0, 1)).Y, 3);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a test such as
    /// "halfHeight &lt;= 0" would let it through.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    [InlineData(float.NaN, 1)]
    [InlineData(1, 0)]
    public void Camera_without_a_size_is_not_usable(float halfHeight, float rectHeight) =>
        Assert.False(SpaceTransform.IsUsable(new CameraView(Vector2.Zero, halfHeight, new Rect(0, 0, 10, rectHeight))));

    [Fact]
    public void Clips_intersect_when_nested_and_restore_when_popped()
    {
        var bounds = new Rect(0, 0, 1000, 500);
        var clips = new ClipStack();
        Assert.Equal(bounds, clips.Effective(bounds));
        clips.Push(new Rect(100, 100, 200, 200));
        clips.Push(new Rect(200, 50, 400, 100));
        // The first clip spans 100 to 300 both ways, the second x 200 to 600 and y 50 to 150; they
        // share x 200 to 300 and y 100 to 150.
        Assert.Equal(new Rect(200, 100, 100, 50), clips.Effective(bounds));
        for (int i = 0; i < 20; i++) clips.Push(new Rect(0, 0, 2000, 2000));   // deeper than the first array
        Assert.Equal(new Rect(200, 100, 100, 50), clips.Effective(bounds));
        // 21 pops remove the 20 large clips and the second small one, leaving the first in force.
        for (int i = 0; i < 21; i++) Assert.True(clips.Pop());
        Assert.Equal(new Rect(100, 100, 200, 200), clips.Effective(bounds));
        clips.Push(new Rect(900, 400, 50, 50));                                  // disjoint: nothing may be drawn
        Assert.Equal(0, PixelBox.From(clips.Effective(bounds)).Width);
        Assert.True(clips.Pop());
        Assert.True(clips.Pop());
        // Popping an empty stack answers false instead of throwing.
        Assert.False(clips.Pop());
    }

    /// <summary>
    /// Edges are rounded, not sizes: 10.4 + 30.2 = 40.6 gives a right edge of 41, and 41 - 10 makes
    /// the width 31, where rounding 30.2 would give 30. Boxes that share an edge thus meet without
    /// a gap or overlap. A negative width becomes 0, and a NaN or infinite value empties the whole
    /// box.
    /// </summary>
    [Theory]
    [InlineData(10.4f, 20.6f, 30.2f, 40.5f, 10, 21, 31, 40)]
    [InlineData(5, 5, -3, 2, 5, 5, 0, 2)]
    [InlineData(float.NaN, 0, 10, 10, 0, 0, 0, 0)]
    [InlineData(0, 0, float.PositiveInfinity, 10, 0, 0, 0, 0)]
    public void Pixel_boxes_round_their_edges(float x, float y, float w, float h, int ex, int ey, int ew, int eh) =>
        Assert.Equal(new PixelBox(ex, ey, ew, eh), PixelBox.From(new Rect(x, y, w, h)));
}
