/*
 * Tests a vertical scroll view over content taller than its viewport, by wheel, by drag and by
 * setting the position from code. The constructor runs anew for each test and leaves the list at
 * its top, with one button at either end of the content. A content offset of 0 is the top and 608
 * (1000 - 392) the bottom, while the normalized position runs the other way, from 1 at the top to
 * 0 at the bottom.
 */
using System.Numerics;
using Nightflit.Engine.UI;

namespace Nightflit.Engine.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    private readonly UIRig ui = new();
    private readonly ScrollRect scroll;
    private readonly RectTransform viewport;
    private readonly RectTransform content;
    private readonly Button top;
    private readonly Button bottom;
    /// <summary>
    /// Clicks counted by row index: 0 for the top button, 1 for the bottom one.
    /// </summary>
    private readonly int[] clicks = new int[2];

    // A 600 × 400 view (viewport 592 × 392) over a 560 × 1000 list with a button at each end.
    public ScrollRectTests()
    {
        scroll = UIControls.CreateScrollView("list", ui.Root, new Vector2(560, 1000));
        scroll.Horizontal = false;
        viewport = scroll.Viewport!;
        content = scroll.Content!;
        top = Row("top", 0);
        bottom = Row("bottom", 1);
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Index 0 pins the button to the top edge of the content and any other index to the bottom
    /// edge, with the pivot on the same edge so that the button lies wholly inside.
    /// </summary>
    private Button Row(string name, int index)
    {
        var b = UIControls.CreateButton(name, content, name);
        ((RectTransform)b.Transform).Place(new Vector2(0.5f, index == 0 ? 1f : 0f), new Vector2(0.5f, index == 0 ? 1f : 0f), Vector2.Zero, new Vector2(400, 80));
        b.OnClick.AddListener(() => clicks[index]++);
        return b;
    }

    [Fact]
    public void Content_outside_the_viewport_is_clipped_from_drawing_and_from_the_pointer()
    {
        var view = viewport.GetWorldRect();
        // The bottom button's centre is 960 units below the top of the content, while the viewport
        // shows only the first 392.
        Assert.False(view.Contains(UIRig.Centre(bottom)));

        var backend = new RecordingBackend();
        ui.Canvas.Draw(backend);
        Assert.Equal(view, Assert.Single(backend.Clips));
        int push = backend.Log.IndexOf("push"), pop = backend.Log.IndexOf("pop");
        int topLabel = backend.Log.IndexOf("text:top"), bottomLabel = backend.Log.IndexOf("text:bottom");
        // Both labels are drawn between push and pop, so the hidden button is cut off by the clip
        // and not left out of the drawing. A missing label would give index -1 and fail here.
        Assert.True(push < topLabel && topLabel < pop && push < bottomLabel && bottomLabel < pop);

        ui.Click(bottom);
        Assert.Equal([0, 0], clicks);
        Assert.NotEqual(bottom.GameObject, ui.Events.Raycast(UIRig.Centre(bottom)));
        ui.Click(top);
        Assert.Equal([1, 0], clicks);
    }

    [Fact]
    public void Wheel_scrolls_within_the_content_and_brings_the_bottom_into_reach()
    {
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        var inside = viewport.GetWorldRect().Center;
        ui.Scroll(inside, -2f);
        // A notch moves 40 units, so two notches down give 80. Three back up would give -40, which
        // is clamped to 0.
        Assert.Equal(80f, content.AnchoredPosition.Y, 2);
        ui.Scroll(inside, 3f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);

        ui.Scroll(inside, -100f);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(1000f - 392f, content.AnchoredPosition.Y, 2);
        // The click goes to the button's present centre, which scrolling has brought inside the
        // viewport.
        ui.Click(bottom);
        Assert.Equal([0, 1], clicks);
    }

    [Fact]
    public void Dragging_moves_the_content_clamped_and_takes_the_press_from_a_button()
    {
        var start = UIRig.Centre(top);
        ui.Drag(start, start + new Vector2(40, 30));
        // Only vertical; the pointer is still over the button, but its press became the drag: no click.
        Assert.Equal(new Vector2(0, 30), content.AnchoredPosition);
        Assert.Equal(top.GameObject, ui.Events.Raycast(start + new Vector2(40, 30)));
        Assert.Equal([0, 0], clicks);
        Assert.False(top.IsPointerDown);

        // Dragging far past either end checks the clamp both ways: pulling up ends at the bottom
        // of the list, pulling down at its top.
        var from = viewport.GetWorldRect().Center;
        ui.Drag(from, from + new Vector2(0, 5000));
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        ui.Drag(from, from - new Vector2(0, 5000));
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Normalized_position_moves_the_content_and_a_short_content_stays_at_the_top()
    {
        var seen = new List<Vector2>();
        scroll.OnValueChanged.AddListener(seen.Add);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal((1000f - 392f) / 2f, content.AnchoredPosition.Y, 2);
        ui.Step();
        // One assignment gives one report; the frame that follows must not add another.
        Assert.Single(seen);

        content.SizeDelta = new Vector2(560, 100);
        content.AnchoredPosition = new Vector2(0, -50);
        // Content of 100 units is shorter than the viewport, so there is nothing to scroll. The
        // frame puts the displaced content back at the top, and asking for the bottom afterwards
        // leaves it there.
        ui.Step();
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }
}
