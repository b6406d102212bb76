/*
 * Drives keyboard navigation through a real canvas and event system, then checks which control is
 * selected, what was pressed and where the focus ring sits. Each test places controls at chosen
 * centres, sends key presses through the rig and reads the selection back by name. Presses are
 * recorded in a list shared by the buttons of one test, so their order can be checked too. The rig
 * belongs to the test instance and is disposed with it.
 */
using System.Numerics;
using Nightflit.Engine.UI;

namespace Nightflit.Engine.Tests.UI;

public sealed class KeyboardNavigationTests : IDisposable
{
    private readonly UIRig ui = new();
    private readonly List<string> clicks = new();

    public void Dispose() => ui.Dispose();

    /// <summary>A button placed by its centre in canvas units (origin lower-left), recording its clicks.</summary>
    private Button At(string name, float x, float y, Transform? parent = null)
    {
        var b = UIControls.CreateButton(name, parent ?? ui.Root, name);
        ((RectTransform)b.Transform).Place(Vector2.Zero, new Vector2(0.5f), new Vector2(x, y), new Vector2(200, 60));
        // The listener adds the button's name on each click, so the list keeps both the order and
        // the repeats of presses.
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    private string? Selected => ui.Events.CurrentSelected?.Name;

    /// <summary>
    /// Presses the keys one at a time and joins the name selected after each, with "-" when nothing
    /// is selected. A press runs one frame with the key down and one with it up, so repeating a key
    /// counts as a new press.
    /// </summary>
    private string Walk(params Key[] keys)
    {
        var seen = new List<string>();
        foreach (var k in keys)
        {
            ui.Press(k);
            seen.Add(Selected ?? "-");
        }
        return string.Join(' ', seen);
    }

    [Fact]
    public void Arrows_go_to_the_nearest_pressable_control_in_their_direction_and_enter_or_space_press_it()
    {
        // A menu: play in the middle, shop left of it, settings right, quit below; one hidden behind
        // a card, one disabled and one that belongs to play (a HUD button) are never reached.
        At("play", 800, 450);
        At("shop", 450, 450);
        At("settings", 1150, 450);
        At("quit", 800, 250);
        At("locked", 800, 650).Interactable = false;
        At("hud", 450, 250).Navigable = false;
        At("covered", 1150, 250);
        // The card is made after the button and spans 1000 to 1300 by 190 to 310, which covers the
        // whole 200 × 60 button at the same centre.
        ui.Box("card", new Vector2(1150, 250), new Vector2(300, 120));

        // The first Down only has to pick a starting control. The second Left, the third Right and
        // the second Down find no target further on, so the selection stays put instead of
        // wrapping or clearing.
        Assert.Equal("play shop shop play settings settings play quit quit play",
            Walk(Key.Down, Key.Left, Key.Left, Key.Right, Key.Right, Key.Right, Key.Left, Key.Down, Key.Down, Key.Up));
        ui.Press(Key.Enter);
        ui.Press(Key.Right);
        ui.Press(Key.Space);
        ui.Press(Key.KeypadEnter);
        Assert.Equal(["play", "settings", "settings"], clicks);
    }

    /// <summary>
    /// The buttons are created as b, a, d, c, so creation order cannot give the expected result.
    /// The row at height 700 comes before the one at 300 because y grows upwards, and within a row
    /// the smaller x comes first.
    /// </summary>
    [Fact]
    public void Tab_follows_reading_order_and_shift_tab_goes_back_both_wrapping_round()
    {
        At("b", 900, 700);
        At("a", 300, 700);
        At("d", 900, 300);
        At("c", 300, 300);
        Assert.Equal("a b c d a", Walk(Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab));
        // The walk ended on "a", the first control, so going back has to wrap to "d".
        ui.Press(Key.Tab, Key.LeftShift);
        Assert.Equal("d", Selected);
        ui.Press(Key.Tab, Key.RightShift);
        Assert.Equal("c", Selected);
    }

    [Fact]
    public void The_selection_ring_follows_the_keyboard_and_goes_when_its_control_can_no_longer_be_pressed()
    {
        var play = At("play", 800, 450);
        var shop = At("shop", 450, 450);
        ui.Press(Key.Down);
        var ring = play.Transform.Find("KeyboardFocus");
        Assert.True(ring is { GameObject.ActiveInHierarchy: true });
        ui.Press(Key.Left);
        // It is the same ring object moved under the newly selected button, not a second one.
        Assert.Same(shop.Transform, ring!.Parent);

        shop.Interactable = false;
        // The event system gets a frame to notice that the selected button stopped being
        // interactable; only then are the ring and the selection checked.
        ui.Step();
        Assert.False(ring.GameObject.ActiveInHierarchy);
        Assert.Null(ui.Events.KeyboardSelection);
        ui.Press(Key.Enter);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_toggle_flips_a_slider_steps_by_a_tenth_and_a_text_field_keeps_its_own_keys()
    {
        var toggle = UIControls.CreateToggle("sound", ui.Root, "sound");
        ((RectTransform)toggle.Transform).Place(Vector2.Zero, new Vector2(0.5f), new Vector2(800, 700), new Vector2(200, 60));
        var slider = UIControls.CreateSlider("volume", ui.Root, value: 0.5f);
        ((RectTransform)slider.Transform).Place(Vector2.Zero, new Vector2(0.5f), new Vector2(800, 450), new Vector2(400, 40));
        var field = UIControls.CreateInputField("name", ui.Root);
        ((RectTransform)field.Transform).Place(Vector2.Zero, new Vector2(0.5f), new Vector2(800, 200), new Vector2(400, 60));
        string? submitted = null;
        field.OnSubmit.AddListener(t => submitted = t);

        ui.Press(Key.Tab);
        ui.Press(Key.Enter);
        Assert.True(toggle.IsOn);
        // From the toggle, Down moves on to the slider below it. Left and Right then change the
        // slider instead of the selection: 0.5 goes to 0.6, 0.7 and back to 0.6.
        ui.Press(Key.Down);
        ui.Press(Key.Right);
        ui.Press(Key.Right);
        ui.Press(Key.Left);
        Assert.Equal(0.6f, slider.Value, 3);

        ui.Press(Key.Down);
        // Arriving by arrow key is enough to focus the field, with no Enter or click.
        Assert.True(field.IsFocused);
        ui.Type("bat a");
        ui.Press(Key.Left);
        // Only the rig's Type call delivers characters, so this key press adds nothing to the
        // text; it must neither move the selection nor submit.
        ui.Press(Key.Space);                // a blank typed, not a press
        Assert.Equal("name", Selected);
        ui.Press(Key.Enter);
        Assert.Equal("bat a", submitted);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void A_control_scrolled_out_of_sight_is_reached_and_scrolled_into_view()
    {
        var scroll = UIControls.CreateScrollView("list", ui.Root, new Vector2(560, 800));
        var content = scroll.Content!;
        for (int i = 0; i < 8; i++)
        {
            var b = At($"item{i}", 280, 0, content);
            ((RectTransform)b.Transform).Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0, -50 - 100 * i), new Vector2(200, 60));
        }
        // Lays out the list before the first key, so navigation sees the rows in their final
        // places.
        ui.Step();
        ui.Press(Key.Tab);
        Assert.Equal("item0", Selected);
        for (int i = 0; i < 6; i++) ui.Press(Key.Down);
        Assert.Equal("item6", Selected);
        // Row 6 is centred 650 units below the top of the content, far outside the part shown at
        // first, so it can only lie within the viewport if the selection scrolled the list. Half a
        // unit of slack absorbs rounding.
        var view = scroll.Viewport!.GetWorldRect();
        var item = ((RectTransform)ui.Events.CurrentSelected!.Transform).GetWorldRect();
        Assert.True(item.YMin >= view.YMin - 0.5f && item.YMax <= view.YMax + 0.5f, $"item at {item}, view {view}");
        ui.Press(Key.Enter);
        Assert.Equal(["item6"], clicks);
    }
}
