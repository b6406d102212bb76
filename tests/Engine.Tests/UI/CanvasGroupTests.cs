/*
 * Tests how CanvasGroup settings pass down the UI tree: alpha multiplies, interactability needs
 * the consent of the groups above, and blocking decides whether a pointer hits the controls
 * inside. Alpha is read from the triangles a canvas sends to a recording backend, and clicks are
 * counted by listeners on two overlapping buttons. A group can cut itself off from those above
 * with IgnoreParentGroups, which is checked for alpha and for interactability.
 */
using System.Numerics;
using Nightflit.Engine.UI;

namespace Nightflit.Engine.Tests.UI;

public sealed class CanvasGroupTests : IDisposable
{
    private readonly UIRig ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Alpha_multiplies_down_the_groups_unless_a_group_ignores_its_parents()
    {
        var outer = ui.Box("outer", new Vector2(400, 400), new Vector2(300, 300));
        outer.Color = Color.Clear;
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIFactory.CreateObject("inner", outer.Transform);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = UIFactory.CreateImage("image", inner, new Color(1, 1, 1, 0.8f));

        // The image's own 0.8 times the two groups' 0.5 gives 0.2. StateAt reports the groups
        // alone, 0.5 times 0.5, without the image's colour.
        Assert.Equal(0.2f, DrawnAlpha(image), 4);
        Assert.Equal(0.25f, CanvasGroup.StateAt(image.Transform).Alpha, 4);

        // The outer group drops out, which leaves 0.8 times the inner 0.5.
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, DrawnAlpha(image), 4);
        Assert.Equal(0.5f, CanvasGroup.StateAt(image.Transform).Alpha, 4);

        // A disabled group loses both its alpha and its ignore flag, so the outer 0.5 applies
        // again and the result is 0.4 once more. If only the alpha were dropped, the image would
        // draw at 0.8.
        innerGroup.Enabled = false;
        Assert.Equal(0.4f, DrawnAlpha(image), 4);
    }

    private float DrawnAlpha(Image image)
    {
        var backend = new RecordingBackend();
        ui.Canvas.Draw(backend);
        // The outer box is clear and draws nothing, so the only triangles are the image's.
        var tris = Assert.Single(backend.Triangles);
        // With one colour on all vertices, the first one can speak for the whole image.
        Assert.All(tris, v => Assert.Equal(tris[0].Color, v.Color));
        return tris[0].Color.A;
    }

    /// <summary>A button under a group, on top of another button that covers the same spot.</summary>
    private (Button front, Button back, CanvasGroup group, int[] clicks) Stack()
    {
        var clicks = new int[2];
        // Created before the holder, so it lies underneath. Its clicks are counted at index 1 and
        // those of the front button at index 0.
        var back = UIFactory.CreateImage("back", ui.Root, Color.White).GameObject.AddComponent<Button>();
        back.OnClick.AddListener(() => clicks[1]++);
        var holder = UIFactory.CreateObject("holder", ui.Root);
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        var front = UIFactory.CreateImage("front", holder, Color.White).GameObject.AddComponent<Button>();
        front.OnClick.AddListener(() => clicks[0]++);
        return (front, back, group, clicks);
    }

    [Fact]
    public void A_non_interactable_group_swallows_the_click_and_disables_its_controls()
    {
        var (front, back, group, clicks) = Stack();
        ui.Click(UIRig.Centre(back));
        Assert.Equal([1, 0], clicks);

        // The group still blocks the pointer, so the click reaches neither button and both counts
        // stay as they were.
        group.Interactable = false;
        ui.Click(UIRig.Centre(back));
        Assert.Equal([1, 0], clicks);
        Assert.False(front.IsInteractable());
        Assert.Equal(SelectionState.Disabled, front.State);

        // Nested groups must all allow it, unless the lower one ignores its parents.
        var own = front.GameObject.AddComponent<CanvasGroup>();
        // The new group allows interaction, but that does not lift the refusal of the group above
        // it.
        Assert.False(front.IsInteractable());
        group.Interactable = true;
        own.Interactable = false;
        Assert.False(front.IsInteractable());
        own.Interactable = true;
        Assert.True(front.IsInteractable());
        group.Interactable = false;
        own.IgnoreParentGroups = true;
        Assert.True(front.IsInteractable());
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_click_through_to_what_is_below()
    {
        var (_, back, group, clicks) = Stack();
        // The front button stops being a target for the pointer, so the same spot now belongs to
        // the back button, for clicks and for a direct raycast.
        group.BlocksRaycasts = false;
        var centre = UIRig.Centre(back);
        ui.Click(centre);
        Assert.Equal([0, 1], clicks);
        Assert.Equal(back.GameObject, ui.Events.Raycast(centre));
    }
}
