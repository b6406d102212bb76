/*
 * Drives a dropdown with three options through clicks and through its properties. Opening it
 * creates a separate list object with its own canvas, whose items the tests look up by name and
 * click; closing destroys that object again. The constructor's listener collects each notified
 * value in seen, so a test can tell a silent change from an announced one.
 */
using System.Numerics;
using Nightflit.Engine.UI;

namespace Nightflit.Engine.Tests.UI;

public sealed class DropdownTests : IDisposable
{
    private readonly UIRig ui = new();
    private readonly Dropdown dropdown;
    private readonly List<int> seen = new();

    public DropdownTests()
    {
        dropdown = UIControls.CreateDropdown("quality", ui.Root, ["low", "medium", "high"]);
        dropdown.OnValueChanged.AddListener(seen.Add);
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Looks below the current list object, so it is for use while the list is open. Each opening
    /// needs a fresh lookup, since closing destroys the items.
    /// </summary>
    private RectTransform Item(int i) => (RectTransform)dropdown.ListObject!.Transform.FindDeep($"Item {i}")!;

    [Fact]
    public void Clicking_opens_the_list_over_everything_and_choosing_closes_it()
    {
        Assert.Equal("low", dropdown.CaptionText!.Content);
        ui.Click(dropdown);
        Assert.True(dropdown.IsExpanded);
        var listCanvas = dropdown.ListObject!.GetComponent<Canvas>()!;
        Assert.True(listCanvas.SortOrder > ui.Canvas.SortOrder);
        // The list opens below the box, as wide as it.
        var box = ((RectTransform)dropdown.Transform).GetWorldRect();
        var first = Item(0).GetWorldRect();
        // Y grows upwards: the first item's top must not rise above the box's lower edge and must
        // lie within 10 units of it.
        Assert.True(first.YMax <= box.YMin + 0.01f && first.YMax > box.YMin - 10f, $"{first} under {box}");

        ui.Click(Item(2));
        Assert.False(dropdown.IsExpanded);
        // The reference was taken while the list was open, so this shows that the list was
        // destroyed and not merely hidden.
        Assert.False(EngineObject.IsAlive(listCanvas));
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("high", dropdown.CaptionText.Content);
        Assert.Equal([2], seen);
    }

    [Fact]
    public void A_click_outside_the_list_closes_it_without_a_change()
    {
        int clicks = 0;
        var other = UIControls.CreateButton("other", ui.Root, "other");
        ((RectTransform)other.Transform).AnchoredPosition = new Vector2(-500, 300);
        other.OnClick.AddListener(() => clicks++);

        ui.Click(dropdown);
        ui.Click(other);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
        Assert.Empty(seen);
        // The list's blocker took that click; the next one reaches the button.
        Assert.Equal(0, clicks);
        ui.Click(other);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Value_is_kept_inside_the_options_and_a_long_list_scrolls()
    {
        // Out-of-range values are clamped, not refused: 7 becomes the last index, 2, and listeners
        // hear the clamped 2. The silent setter clamps -1 to 0 and adds nothing to seen.
        dropdown.Value = 7;
        Assert.Equal(2, dropdown.Value);
        dropdown.SetValueWithoutNotify(-1);
        Assert.Equal(0, dropdown.Value);
        Assert.Equal([2], seen);

        dropdown.ClearOptions();
        Assert.Equal("", dropdown.CaptionText!.Content);
        // With no options left there is nothing to show, so the click leaves the dropdown closed.
        ui.Click(dropdown);
        Assert.False(dropdown.IsExpanded);

        dropdown.AddOptions(Enumerable.Range(0, 20).Select(i => $"option {i}"));
        dropdown.Value = 19;
        ui.Click(dropdown);
        // Six items fit; the list opens scrolled to the chosen one, and the first ones are clipped away.
        var viewport = (RectTransform)dropdown.ListObject!.Transform.FindDeep("Viewport")!;
        Assert.True(viewport.GetWorldRect().Contains(UIRig.Centre(Item(19))));
        // Item 0 still exists above the viewport, but a raycast at its centre must not return it,
        // because clipping applies to hits as well as to drawing.
        Assert.NotEqual(Item(0).GameObject, ui.Events.Raycast(UIRig.Centre(Item(0))));
        ui.Click(Item(19));
        Assert.Equal(19, dropdown.Value);
    }

    [Fact]
    public void The_list_closes_when_the_dropdown_is_hidden()
    {
        ui.Click(dropdown);
        var list = dropdown.ListObject!;
        dropdown.GameObject.SetActive(false);
        Assert.False(EngineObject.IsAlive(list));
    }
}
