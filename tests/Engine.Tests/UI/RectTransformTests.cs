/*
 * Checks how anchors, pivot, offsets, scale and rotation turn into corners on the screen, with the
 * origin at the lower left. Each test builds rectangles under a fresh canvas, changes a property
 * and compares the result with numbers worked out by hand. Most changes are read back with no
 * frame in between, so layout has to be current whenever it is asked for; a new screen size is the
 * case where a frame is run first.
 */
using System.Numerics;
using Nightflit.Engine.UI;

namespace Nightflit.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// The four corners come in a fixed order that the tests index by: lower left, upper left,
    /// upper right, lower right.
    /// </summary>
    private static Vector2[] Corners(RectTransform rt)
    {
        var c = new Vector2[4];
        rt.GetWorldCorners(c);
        return c;
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.01, because scaling and rotation leave small
    /// rounding errors.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }

    // 1920 × 900 is wider than the reference: width alone scales by 1.2, height alone by 1, halfway by √1.2.
    [Theory]
    [InlineData(1600, 900, 0f, 1f)]
    [InlineData(800, 450, 1f, 0.5f)]
    [InlineData(1920, 900, 0f, 1.2f)]
    [InlineData(1920, 900, 1f, 1f)]
    [InlineData(1920, 900, 0.5f, 1.0954451f)]
    public void Corner_anchored_box_lands_at_the_screen_corner_at_every_scale(int w, int h, float match, float scale)
    {
        using var ui = new UIRig(w, h, match);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        // The canvas measures the screen in its own units: 800 × 450 at scale 0.5 is still 1600 ×
        // 900, while 1920 × 900 at 1.2 is 1600 × 750.
        Near(new Vector2(w, h) / scale, ui.Canvas.Size);

        // Upper-right anchor and pivot, 10 in and 20 down, 200 × 100.
        var box = UIFactory.CreateObject("box", ui.Root);
        box.Place(Vector2.One, Vector2.One, new Vector2(-10, -20), new Vector2(200, 100));
        var c = Corners(box);
        // At 800 × 450 and scale 0.5 the inset of 10 and 20 units becomes 5 and 10 pixels, so this
        // corner is (795, 440) and the lower left one is (695, 390).
        var upperRight = new Vector2(w - 10 * scale, h - 20 * scale);
        Near(upperRight - new Vector2(200, 100) * scale, c[0]);
        Near(upperRight - new Vector2(0, 100) * scale, c[1]);
        Near(upperRight, c[2]);
        Near(upperRight - new Vector2(200, 0) * scale, c[3]);
    }

    [Fact]
    public void Stretched_child_follows_a_change_of_screen_size()
    {
        using var ui = new UIRig();
        var panel = UIFactory.CreateObject("panel", ui.Root);
        panel.Stretch();
        panel.OffsetMin = new Vector2(10, 20);
        panel.OffsetMax = new Vector2(-30, -40);
        // The offsets are insets from the canvas edges: 1600 - 10 - 30 = 1560 and 900 - 20 - 40 =
        // 840.
        Near(new Vector2(1560, 840), panel.Rect.Size);
        Near(new Vector2(10, 20), Corners(panel)[0]);

        ui.Engine.Render.Width = 800;
        ui.Engine.Render.Height = 600;
        // Runs a frame so that the canvas has taken the new screen size before anything is read.
        ui.Step();
        // Width match: scale 0.5, so the canvas is 1600 × 1200 units and the offsets are halved in pixels.
        Assert.Equal(0.5f, ui.Canvas.ScaleFactor, 4);
        Near(new Vector2(1560, 1140), panel.Rect.Size);
        Near(new Vector2(5, 10), Corners(panel)[0]);
        Near(new Vector2(785, 580), Corners(panel)[2]);
    }

    [Fact]
    public void Children_are_laid_out_again_when_their_parent_changes_size_or_pivot()
    {
        using var ui = new UIRig();
        var parent = UIFactory.CreateObject("parent", ui.Root);
        parent.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 200));
        var child = UIFactory.CreateObject("child", parent);
        child.AnchorMin = new Vector2(0.5f, 0f);
        child.AnchorMax = new Vector2(1f, 1f);
        // With no size delta the child is exactly its anchor span, here the right half of the
        // parent: x from 300 to 500 and the full height from 100 to 300.
        child.SizeDelta = Vector2.Zero;
        Near(new Vector2(300, 100), Corners(child)[0]);
        Near(new Vector2(500, 300), Corners(child)[2]);

        parent.SizeDelta = new Vector2(800, 200);
        Near(new Vector2(500, 100), Corners(child)[0]);
        Near(new Vector2(900, 300), Corners(child)[2]);

        // The anchored position stays (100, 100) but now marks the parent's centre, so the parent
        // covers -300 to 500 by 0 to 200 and the child its right half.
        parent.Pivot = new Vector2(0.5f, 0.5f);
        Near(new Vector2(100, 0), Corners(child)[0]);
        Near(new Vector2(500, 200), Corners(child)[2]);
    }

    [Fact]
    public void Local_scale_and_rotation_apply_about_the_pivot()
    {
        using var ui = new UIRig();
        var parent = UIFactory.CreateObject("parent", ui.Root);
        parent.Place(Vector2.Zero, new Vector2(0.5f), new Vector2(400, 400), new Vector2(100, 100));
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = UIFactory.CreateObject("child", parent);
        child.Place(Vector2.One, Vector2.One, Vector2.Zero, new Vector2(20, 10));
        // The parent's scale doubles the child as well: its 20 × 10 become 40 × 20, measured back
        // from the shared upper right corner at (500, 500).
        Near(new Vector2(460, 480), Corners(child)[0]);
        Near(new Vector2(500, 500), Corners(child)[2]);

        // The scale goes back to one first, so the half size is 50 again. Otherwise the point 60
        // to the right of the centre, tested below, would still be inside.
        parent.LocalScale = Vector3.One;
        parent.LocalRotation = 90f;
        // A quarter turn counter-clockwise takes the upper-right corner (50, 50) to (-50, 50).
        Near(new Vector2(350, 450), Corners(parent)[2]);
        Assert.True(parent.ContainsWorldPoint(new Vector2(440, 440)));
        Assert.False(parent.ContainsWorldPoint(new Vector2(460, 400)));
    }

    [Fact]
    public void Offsets_and_size_delta_describe_the_same_rectangle()
    {
        using var ui = new UIRig();
        var rt = UIFactory.CreateObject("rt", ui.Root);
        rt.AnchorMin = new Vector2(0.25f, 0f);
        rt.AnchorMax = new Vector2(0.75f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.OffsetMin = new Vector2(10, 10);
        rt.OffsetMax = new Vector2(-10, -50);
        // The anchors span 800 × 900, from x = 400 to 1200. The offsets take 10 off each side, 10
        // off the bottom and 50 off the top, which leaves 780 × 840; the size delta is that size
        // less the anchor span.
        Near(new Vector2(780, 840), rt.Rect.Size);
        Near(new Vector2(-20, -60), rt.SizeDelta);
        Near(new Vector2(10, 10), rt.OffsetMin);
        Near(new Vector2(-10, -50), rt.OffsetMax);
        Near(new Vector2(410, 10), Corners(rt)[0]);

        // Moving the local position is moving the anchored position.
        rt.LocalPosition += new Vector3(5, 0, 0);
        Near(new Vector2(15, 10), rt.OffsetMin);
        // The pivot is at the upper left, so the 20 units of width are lost on the right and the
        // left edge stays at 415.
        rt.SizeDelta = new Vector2(-40, -60);
        Near(new Vector2(415, 10), Corners(rt)[0]);
        Assert.Equal(760f, rt.Rect.Width, 3);
    }

    [Fact]
    public void Reparenting_lays_the_object_out_in_its_new_parent()
    {
        using var ui = new UIRig();
        var a = UIFactory.CreateObject("a", ui.Root);
        a.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 200));
        var b = UIFactory.CreateObject("b", ui.Root);
        b.Place(Vector2.Zero, Vector2.Zero, new Vector2(1000, 500), new Vector2(400, 100));
        var child = UIFactory.CreateObject("child", a);
        child.Stretch();
        Near(new Vector2(200, 200), child.Rect.Size);

        // Without keeping the world position, the child retains its anchors and offsets, so a
        // stretched child simply fills the new parent.
        child.SetParent(b, worldPositionStays: false);
        Near(new Vector2(400, 100), child.Rect.Size);
        Near(new Vector2(1000, 500), Corners(child)[0]);
    }

    [Fact]
    public void A_short_span_for_corners_is_refused_without_a_crash()
    {
        using var ui = new UIRig();
        var rt = UIFactory.CreateObject("rt", ui.Root);
        // A new array holds zeros. After the call the first entry is still zero, and a write
        // beyond the second would have thrown.
        var two = new Vector2[2];
        rt.GetWorldCorners(two);
        Assert.Equal(Vector2.Zero, two[0]);
    }
}
