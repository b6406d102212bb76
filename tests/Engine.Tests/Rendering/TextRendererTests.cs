/*
 * Checks where world text lands on the screen and how it fits in with sprites. Text makes a label
 * one unit high, a frame is run, and the recorded text draws are compared in pixels, with y
 * growing upwards from the bottom of a 1600 × 900 screen. The last test reads the list of backend
 * calls instead, to see the switches between world and screen drawing.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.Rendering;

public sealed class TextRendererTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public TextRendererTests() => engine.Render.RecordDraws = true;

    public void Dispose() => engine.Dispose();

    private static TextRenderer Text(string text, float x, float y, WorldTextAlignment align = WorldTextAlignment.Center)
    {
        var go = new GameObject("label");
        go.Transform.Position = new Vector3(x, y, 0);
        var t = go.AddComponent<TextRenderer>();
        t.Text = text;
        t.Size = 1;
        t.Alignment = align;
        return t;
    }

    [Theory]
    [InlineData(WorldTextAlignment.Left, 800f)]
    [InlineData(WorldTextAlignment.Center, 710f)]
    [InlineData(WorldTextAlignment.Right, 620f)]
    public void Text_is_placed_through_the_camera_in_pixels(WorldTextAlignment align, float left)
    {
        // 900 pixels show 10 units: a line one unit high is 90 pixels; "abcd" measures 4 × 45.
        new GameObject("cam").AddComponent<Camera>();
        Text("abcd", 0, 0, align);
        engine.Step();
        var d = Assert.Single(engine.Render.TextDraws);
        Assert.Equal(90, d.Size, 3);
        // The label sits at the screen's centre, (800, 450), and half a line of 45 puts its top at
        // 495. A width of 180 moves the left side by 0, 90 or 180 pixels, depending on the
        // alignment.
        Assert.Equal(new Vector2(left, 495), d.TopLeft);
    }

    [Fact]
    public void Lines_stack_downwards_and_the_camera_offset_and_zoom_apply()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(2, 0, 0);
        cam.OrthographicSize = 2.5f;
        // The camera is also at x = 2, so the text starts at pixel 800. Two lines of 180 reach
        // from 630 up to 810, and the second line starts 180 lower.
        Text("ab\ncd", 2, 1, WorldTextAlignment.Left);
        engine.Step();
        // 180 pixels per unit; the block of two lines is centred on y = 1 (630 px).
        Assert.Equal([new Vector2(800, 810), new Vector2(800, 630)], engine.Render.TextDraws.Select(d => d.TopLeft));
        Assert.All(engine.Render.TextDraws, d => Assert.Equal(180, d.Size, 3));
    }

    [Fact]
    public void Text_keeps_its_place_in_the_sort_order_among_sprites_and_is_culled()
    {
        new GameObject("cam").AddComponent<Camera>();
        new GameObject("back").AddComponent<SpriteRenderer>();
        Text("hi", 0, 0).SortingOrder = 1;
        new GameObject("front").AddComponent<SpriteRenderer>().SortingOrder = 2;
        Text("far", 40, 0);
        engine.Step(); // unbalanced clips would throw at the end of the frame
        // Text is drawn in screen pixels inside a clip, so the world drawing must begin again for
        // the sprite in front. The label at x = 40 leaves no call at all.
        Assert.Equal(["BeginWorld", "Sprite", "BeginScreen", "PushClip", "Text", "PopClip", "BeginWorld", "Sprite"], engine.Render.Calls);
        Assert.Equal("hi", Assert.Single(engine.Render.TextDraws).Text);
    }
}
