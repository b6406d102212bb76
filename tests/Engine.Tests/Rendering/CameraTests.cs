/*
 * Tests camera coordinate conversions, the choice of the main camera, drawing order and the
 * refusal of bad sizes. MakeCamera places a camera with a given size and viewport, and the
 * fixture's Render object supplies the screen size and records what was drawn. Conversions are
 * checked against hand-worked corner positions as well as by round trips, since a round trip alone
 * would pass with two matching mistakes. Changes to cameras reach the recorded views and clear
 * colour only after a step.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    private static Camera MakeCamera(Vector3 position, float size, Rect viewport, string tag = GameObject.Untagged)
    {
        var go = new GameObject("cam") { Tag = tag };
        go.Transform.Position = position;
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Rect = viewport;
        return cam;
    }

    /// <summary>
    /// The last two rows use partial viewports. In the last one, 0.4 * 1280 = 512 by 0.25 * 720 =
    /// 180 pixels gives an aspect of about 2.84, so taking the aspect from the screen (1.78) would
    /// fail.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> Setups => new()
    {
        // screen w, h; viewport x, y, w, h
        { 1600, 900, 0, 0, 1, 1 },
        { 1280, 720, 0, 0, 1, 1 },
        { 1600, 900, 0.25f, 0.1f, 0.5f, 0.5f },
        { 1280, 720, 0.6f, 0.5f, 0.4f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void Conversions_round_trip_and_agree_on_the_viewport_corners(int w, int h, float vx, float vy, float vw, float vh)
    {
        engine.Render.Width = w;
        engine.Render.Height = h;
        var cam = MakeCamera(new Vector3(3, -2, -10), 5, new Rect(vx, vy, vw, vh));

        var px = cam.PixelRect;
        Assert.Equal(new Rect(vx * w, vy * h, vw * w, vh * h), px);
        Assert.Equal(px.Width / px.Height, cam.Aspect, 4);

        // The viewport's lower-left pixel is the lower-left of the view, its centre the camera's position.
        AssertNear(new Vector3(3 - 5 * cam.Aspect, -7, -10), cam.ScreenToWorldPoint(new Vector3(px.X, px.Y, 0)));
        // The screen point's z is the distance in front of the camera: 1 from a camera at z = -10
        // lands on -9. The size of 5 is half the view's height, which puts the top edge at -2 + 5
        // = 3.
        AssertNear(new Vector3(3, -2, -9), cam.ScreenToWorldPoint(new Vector3(px.Center, 1)));
        AssertNear(new Vector3(px.XMax, px.YMax, 0), cam.WorldToScreenPoint(new Vector3(3 + 5 * cam.Aspect, 3, -10)));

        // Some points lie outside the view; conversions must not clamp them.
        Vector3[] points = [new(0, 0, 0), new(12.5f, -4, 2), new(-30, 30, -1), new(3, -2, 0)];
        foreach (var p in points)
        {
            AssertNear(p, cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p)));
            AssertNear(p, cam.ViewportToWorldPoint(cam.WorldToViewportPoint(p)));
            AssertNear(cam.WorldToViewportPoint(p), cam.ScreenToViewportPoint(cam.WorldToScreenPoint(p)));
            var screen = cam.WorldToScreenPoint(p);
            AssertNear(screen, cam.ViewportToScreenPoint(cam.ScreenToViewportPoint(screen)));
        }
    }

    [Fact]
    public void Main_is_the_tagged_live_camera_else_the_first_and_sets_the_clear_colour()
    {
        Assert.Null(Camera.Main);
        var first = MakeCamera(Vector3.Zero, 5, new Rect(0, 0, 1, 1));
        var tagged = MakeCamera(Vector3.Zero, 5, new Rect(0, 0, 1, 1), Camera.MainCameraTag);
        tagged.BackgroundColor = Color.Red;
        first.BackgroundColor = Color.Blue;
        // The tag wins although the untagged camera was created first.
        Assert.Same(tagged, Camera.Main);

        engine.Step();
        engine.Step();
        Assert.Equal(Color.Red, engine.Render.LastClearColor);

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        engine.Step();
        Assert.Equal(Color.Blue, engine.Render.LastClearColor);

        EngineObject.Destroy(first.GameObject);
        // The tagged camera still exists but is disabled, so it doesn't count. Destroy takes
        // effect on Main without a step.
        Assert.Null(Camera.Main);
    }

    /// <summary>
    /// The camera with the higher depth is created first, so creation order would give the wrong
    /// sequence. Lower depths draw first, which lets later cameras appear on top.
    /// </summary>
    [Fact]
    public void Cameras_draw_in_depth_order_each_with_its_own_view()
    {
        engine.Render.RecordDraws = true;
        var front = MakeCamera(new Vector3(100, 0, 0), 2, new Rect(0.5f, 0.5f, 0.5f, 0.5f));
        front.Depth = 5;
        var back = MakeCamera(Vector3.Zero, 5, new Rect(0, 0, 1, 1));
        back.Depth = -1;
        engine.Step();
        Assert.Equal([new Vector2(0, 0), new Vector2(100, 0)], engine.Render.Views.Select(v => v.Center));
        Assert.Equal(new Rect(800, 450, 800, 450), engine.Render.Views[1].PixelRect);

        front.Depth = -2;
        engine.Step();
        // The new depth of -2 is below -1, so the order turns round on the next frame; index 0 is
        // read from that frame's views.
        Assert.Equal(100, engine.Render.Views[0].Center.X);
    }

    /// <summary>
    /// A refused value leaves the old one in place and adds one warning. A viewport of zero width
    /// is refused even though its height is valid.
    /// </summary>
    [Fact]
    public void Bad_sizes_are_refused_with_a_warning()
    {
        var cam = MakeCamera(Vector3.Zero, 5, new Rect(0, 0, 1, 1));
        int before = engine.Runtime.DebugLog.Warnings;
        cam.OrthographicSize = 0;
        cam.Rect = new Rect(0, 0, 0, 1);
        Assert.Equal(5, cam.OrthographicSize);
        Assert.Equal(new Rect(0, 0, 1, 1), cam.Rect);
        Assert.Equal(before + 2, engine.Runtime.DebugLog.Warnings);
    }

    /// <summary>
    /// Compares by distance with a tolerance, because conversions through pixel coordinates round
    /// in float arithmetic.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
