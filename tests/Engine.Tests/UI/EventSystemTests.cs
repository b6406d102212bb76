/*
 * Feeds pointer positions and button states frame by frame and checks who receives the resulting
 * events. A raycast picks the topmost graphic, the event climbs from there to a handler, and
 * controls turn it into clicks, selection and tints. Order matters throughout: most tests depend
 * on where the pointer was and whether it was held in the frame before. The last two tests cover
 * failures, which are counted by the runtime while the remaining listeners still run.
 */
using System.Numerics;
using Nightflit.Engine.UI;

namespace Nightflit.Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly UIRig ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Logs the calls of all its pointer interfaces into one list, so that a single comparison
    /// checks both which events arrive and their order.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public readonly List<string> Calls = new();
        public void OnPointerDown(PointerEventData e) => Calls.Add("down");
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
        public void OnPointerClick(PointerEventData e) => Calls.Add("click");
        public void OnPointerEnter(PointerEventData e) => Calls.Add("enter");
        public void OnPointerExit(PointerEventData e) => Calls.Add("exit");
        public void OnBeginDrag(PointerEventData e) => Calls.Add("begin");
        public void OnDrag(PointerEventData e) => Calls.Add("drag");
        public void OnEndDrag(PointerEventData e) => Calls.Add("end");
        public void OnScroll(PointerEventData e) => Calls.Add($"scroll {e.ScrollDelta}");
    }

    [Fact]
    public void Events_go_to_the_first_handler_up_from_the_graphic_hit()
    {
        var panel = ui.Box("panel", new Vector2(400, 400), new Vector2(300, 300));
        var rec = panel.GameObject.AddComponent<Recorder>();
        // The label covers only x = 350 to 450 of the panel's 250 to 550 and handles nothing
        // itself. Events at x = 400 hit it and climb to the panel; those at 500 hit the panel
        // directly.
        var label = UIFactory.CreateText("label", panel.Transform, "hi");
        label.RectTransform!.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 50));

        ui.Pointer(new Vector2(400, 400), false);
        ui.Pointer(new Vector2(400, 400), true);
        // Moving 100 units while held starts the drag, with begin and drag in the same frame. The
        // release still counts as a click, since it happens over the same handler, and the end of
        // the drag comes last.
        ui.Pointer(new Vector2(500, 400), true);
        ui.Pointer(new Vector2(500, 400), false);
        ui.Scroll(new Vector2(500, 400), 2f);
        ui.Pointer(new Vector2(900, 400), false);
        // The label and the panel are one hover chain: moving between them neither leaves nor re-enters the panel.
        Assert.Equal(["enter", "down", "begin", "drag", "up", "click", "end", "scroll 2", "exit"], rec.Calls);
    }

    [Fact]
    public void Click_needs_down_and_up_on_the_same_control()
    {
        int clicks = 0;
        var button = UIControls.CreateButton("b", ui.Root, "go");
        button.OnClick.AddListener(() => clicks++);
        var on = UIRig.Centre(button);
        var off = on + new Vector2(400, 0);

        ui.Pointer(on, false);
        ui.Pointer(on, true);
        ui.Pointer(off, true);
        ui.Pointer(off, false);
        Assert.Equal(0, clicks);
        // A release elsewhere must also clear the pressed state, or the button would stay down.
        Assert.False(button.IsPointerDown);

        // Away and back before lifting is still a click (a button takes no drags).
        ui.Pointer(on, true);
        ui.Pointer(off, true);
        ui.Pointer(on, true);
        ui.Pointer(on, false);
        Assert.Equal(1, clicks);

        // Down outside and up on it is none.
        ui.Pointer(off, true);
        ui.Pointer(on, false);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Tint_follows_the_state_and_disabled_uses_its_colour()
    {
        var button = UIControls.CreateButton("b", ui.Root, "go");
        // Each state has a colour of its own, so a match identifies the state, and the zero fade
        // makes the tint jump at once.
        var colors = new ColorBlock(Color.White, Color.Green, Color.Red, Color.Blue, new Color(0.5f, 0.5f, 0.5f, 0.5f), 0f);
        button.Colors = colors;
        var image = (Image)button.TargetGraphic!;
        var on = UIRig.Centre(button);
        var off = new Vector2(50, 50);

        ui.Pointer(on, false);
        Assert.Equal(colors.Highlighted, image.TintColor);
        ui.Pointer(on, true);
        Assert.Equal(colors.Pressed, image.TintColor);
        // Held but moved off, it no longer looks pressed.
        ui.Pointer(off, true);
        // The press has selected the button, so away from the pointer it falls back to the
        // selected colour, not the normal one.
        Assert.Equal(colors.Selected, image.TintColor);
        ui.Pointer(off, false);
        Assert.Equal(colors.Selected, image.TintColor);
        // A new press on empty space drops the selection, and only that brings back the normal
        // colour.
        ui.Pointer(off, true);
        Assert.Equal(colors.Normal, image.TintColor);

        button.Interactable = false;
        ui.Step();
        Assert.Equal(colors.Disabled, image.TintColor);
        Assert.Equal(SelectionState.Disabled, button.State);
    }

    [Fact]
    public void Tint_fades_over_the_fade_duration()
    {
        var button = UIControls.CreateButton("b", ui.Root, "go");
        // Black as the disabled colour makes the red channel run from 1 down to 0. The step counts
        // need a frame length at which three steps fall short of 0.1 s and nine reach it; at 60
        // frames a second that is 0.05 s and 0.15 s.
        button.Colors = ColorBlock.Default with { Disabled = Color.Black, FadeDuration = 0.1f };
        var image = (Image)button.TargetGraphic!;
        button.Interactable = false;
        ui.Step(3);
        Assert.True(image.TintColor.R is > 0f and < 1f, $"half way, got {image.TintColor}");
        ui.Step(6);
        Assert.Equal(Color.Black, image.TintColor);
    }

    [Fact]
    public void Top_canvas_by_sort_order_takes_the_pointer_and_equal_orders_go_to_the_later()
    {
        // Both boxes share a centre: the upper reaches 50 units from it, the lower 200. A point
        // 120 to the right therefore lies on the lower box alone.
        var lower = ui.Box("lower", new Vector2(800, 450), new Vector2(400, 400));
        var upperCanvas = UIFactory.CreateCanvas("upper", sortOrder: 5);
        var upper = ui.Box("upper box", new Vector2(800, 450), new Vector2(100, 100), upperCanvas.Transform);
        var spot = new Vector2(800, 450);
        Assert.Equal(upper.GameObject, ui.Events.Raycast(spot));
        Assert.Equal(lower.GameObject, ui.Events.Raycast(spot + new Vector2(120, 0)));

        // An order of -1 puts the canvas under the rig's own. Back at 0 the two are equal, and the
        // one created later wins.
        upperCanvas.SortOrder = -1;
        Assert.Equal(lower.GameObject, ui.Events.Raycast(spot));
        upperCanvas.SortOrder = 0;
        Assert.Equal(upper.GameObject, ui.Events.Raycast(spot));
        Assert.True(upperCanvas.RenderOrder >= Canvas.RenderOrderBase);

        upper.RaycastTarget = false;
        Assert.Equal(lower.GameObject, ui.Events.Raycast(spot));
        upperCanvas.GameObject.SetActive(false);
        // The box accepts hits again here, so only its inactive canvas can explain why the lower
        // box is still found.
        upper.RaycastTarget = true;
        Assert.Equal(lower.GameObject, ui.Events.Raycast(spot));
    }

    [Fact]
    public void Pointer_over_ui_and_selection_change_are_reported()
    {
        var seen = new List<GameObject?>();
        ui.Events.SelectionChanged += seen.Add;
        var button = UIControls.CreateButton("b", ui.Root, "go");
        var on = UIRig.Centre(button);

        ui.Pointer(new Vector2(10, 10), false);
        Assert.False(ui.Events.IsPointerOverUI);
        ui.Click(on);
        Assert.True(ui.Events.IsPointerOverUI);
        Assert.Equal(button.GameObject, ui.Events.CurrentSelected);
        Assert.True(button.HasSelection);
        // Clicking the selected button again changes nothing and must not be announced; the click
        // on empty space then reports null. That leaves two entries in seen.
        ui.Click(on);
        ui.Click(new Vector2(10, 10));
        Assert.Null(ui.Events.CurrentSelected);
        Assert.Equal([button.GameObject, null], seen);
    }

    private sealed class Thrower : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var button = UIControls.CreateButton("b", ui.Root, "go");
        // The thrower sits on the button's own object, so a single click has to reach both
        // handlers, one of which fails.
        button.GameObject.AddComponent<Thrower>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Click(button);
        Assert.Equal(1, clicks);
        Assert.Equal(1, ui.Engine.Runtime.ExceptionCount);
    }

    [Fact]
    public void Events_call_the_listeners_of_the_raise_start_and_survive_a_failing_one()
    {
        var e = new UIEvent<int>();
        var calls = new List<string>();
        // These two are kept in variables because removing a listener needs the same delegate that
        // was added.
        Action<int> late = v => calls.Add($"late {v}");
        Action<int> removed = v => calls.Add($"removed {v}");
        e.AddListener(v => { calls.Add($"first {v}"); e.AddListener(late); e.RemoveListener(removed); });
        e.AddListener(_ => throw new InvalidOperationException("listener"));
        e.AddListener(removed);
        // The first listener adds late and removes removed in the middle of this raise, yet the
        // raise goes on with the listeners it started with: removed still runs and late waits for
        // the next one.
        e.Invoke(1);
        e.Invoke(2);
        Assert.Equal(["first 1", "removed 1", "first 2", "late 2"], calls);
        // The throwing listener takes part in both raises, hence two counted exceptions.
        Assert.Equal(2, ui.Engine.Runtime.ExceptionCount);

        e.RemoveAllListeners();
        e.Invoke(3);
        Assert.Equal(0, e.ListenerCount);
        Assert.Equal(4, calls.Count);
    }
}
