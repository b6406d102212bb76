/*
 * Checks the value rules of sliders and toggles, and how pointer input and the visible parts
 * follow them. Values are set either from code or by clicks and drags that the rig turns into
 * frames. Listeners collect the reported changes in a list, so a test can tell a silent change
 * from an announced one. The slider's fill and handle are read through their anchors and world
 * rectangles.
 */
using System.Numerics;
using Nightflit.Engine.UI;

namespace Nightflit.Engine.Tests.UI;

public sealed class SliderToggleTests : IDisposable
{
    private readonly UIRig ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The cases cover values below and above the range, rounding both ways and a range whose
    /// minimum is larger than its maximum. In the last one the bounds are not whole themselves: 0.6
    /// rounds to 1, which lies inside 0.5 to 2.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 3.4f, 3.4f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, false, -5f, 0f)]
    [InlineData(0f, 10f, true, 12.7f, 10f)]
    [InlineData(10f, 0f, false, 4f, 4f)]
    [InlineData(0.5f, 2.5f, true, 0.6f, 1f)]
    public void Value_is_clamped_to_the_range_and_rounded_when_whole(float min, float max, bool whole, float set, float expected)
    {
        var slider = UIControls.CreateSlider("s", ui.Root, min, max);
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Narrowing_the_range_clamps_and_reports_the_value_but_the_quiet_setter_does_not()
    {
        var slider = UIControls.CreateSlider("s", ui.Root, 0f, 10f, 8f);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        // The value 8 no longer fits and becomes 5, the one change reported. The quiet setter then
        // stores 1, NaN is ignored and setting 1 again changes nothing, so no other entry follows.
        slider.Max = 5f;
        slider.SetValueWithoutNotify(1f);
        slider.Value = float.NaN;
        slider.Value = 1f;
        Assert.Equal([5f], seen);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_track_set_the_value_and_move_fill_and_handle()
    {
        var slider = UIControls.CreateSlider("s", ui.Root, 0f, 100f);
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        // The handle slides over the width less 14 units at each end.
        var area = (RectTransform)slider.HandleRect!.Parent!;
        var r = area.GetWorldRect();
        // Turns a share of the handle's track into a screen point; shares above 1 lie past its
        // right end.
        Vector2 At(float share) => new(r.XMin + r.Width * share, r.Center.Y);

        ui.Drag(At(0.25f), At(0.75f));
        Assert.Equal(75f, slider.Value);
        // The first report comes from the press itself, which jumps to the pointed value before
        // any movement.
        Assert.Equal(25f, seen[0]);
        Assert.Equal(0.75f, slider.FillRect!.AnchorMax.X, 3);
        Assert.Equal(At(0.75f).X, UIRig.Centre(slider.HandleRect).X, 1);

        // Beyond the end it stops at the maximum.
        ui.Drag(At(0.5f), At(1.5f));
        // The drag keeps hold of the slider after the pointer has left the track.
        Assert.Equal(100f, slider.Value);

        slider.Interactable = false;
        ui.Drag(At(0.1f), At(0.2f));
        Assert.Equal(100f, slider.Value);
    }

    [Fact]
    public void A_reversed_vertical_slider_measures_from_the_top()
    {
        var slider = UIControls.CreateSlider("s", ui.Root);
        slider.Direction = SliderDirection.TopToBottom;
        var rt = (RectTransform)slider.Transform;
        rt.SizeDelta = new Vector2(40, 400);
        // Read after the resize, because the handle's area follows the slider's size.
        var area = ((RectTransform)slider.HandleRect!.Parent!).GetWorldRect();
        // A quarter of the way up is three quarters of the way down from the top, so the value is
        // 0.75 and the fill covers the anchors from 0.25 up to 1.
        ui.Click(new Vector2(area.Center.X, area.YMin + area.Height * 0.25f));
        Assert.Equal(0.75f, slider.Value, 2);
        Assert.Equal(0.25f, slider.FillRect!.AnchorMin.Y, 2);
        Assert.Equal(1f, slider.FillRect.AnchorMax.Y, 2);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_checkmark_while_on()
    {
        var toggle = UIControls.CreateToggle("t", ui.Root, "sound");
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        Assert.False(toggle.Checkmark!.Enabled);

        ui.Click(toggle);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Enabled);
        ui.Click(toggle);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.Enabled);
        // The quiet setter still updates the checkmark but reports nothing, which is why the list
        // holds only the two clicks.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.Checkmark.Enabled);
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        // Membership comes from the Group property and not from the hierarchy: the toggles sit
        // under the root, beside the group's object.
        var group = UIFactory.CreateObject("group", ui.Root).GameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            toggles[i] = UIControls.CreateToggle($"t{i}", ui.Root, $"option {i}");
            ((RectTransform)toggles[i].Transform).AnchoredPosition = new Vector2(0, 100 * i);
            toggles[i].Group = group;
        }
        toggles[0].IsOn = true;
        // Switching the third toggle on must switch the first one off, without the test touching
        // it.
        ui.Click(toggles[2]);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.Same(toggles[2], group.ActiveToggle);

        // The one that is on stays on when clicked again, unless switching off is allowed.
        ui.Click(toggles[2]);
        Assert.True(toggles[2].IsOn);
        group.AllowSwitchOff = true;
        ui.Click(toggles[2]);
        Assert.False(group.AnyTogglesOn());
    }
}
