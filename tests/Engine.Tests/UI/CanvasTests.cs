/*
 * Exercises a canvas through a headless rig: what it draws, what the pointer hits on it, and what
 * a running frame costs. Tests either step the whole engine and read the render counters, or call
 * Canvas.Draw with a RecordingBackend and read the texts and clips it collected. xUnit builds a
 * new instance for each test, so the rig field gives every test its own engine and UI tree, which
 * Dispose tears down afterwards.
 */
using System.Numerics;
using Nightflit.Engine.UI;

namespace Nightflit.Engine.Tests.UI;

public sealed class CanvasTests : IDisposable
{
    private readonly UIRig ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Canvas_draws_each_frame_while_live_and_stops_when_turned_off()
    {
        UIControls.CreateButton("b", ui.Root, "play");
        ui.Step();
        Assert.True(ui.Engine.Render.TrianglesLastFrame > 0);
        Assert.Equal(1, ui.Engine.Render.TextsLastFrame);

        ui.Canvas.Enabled = false;
        ui.Step();
        Assert.Equal(0, ui.Engine.Render.TrianglesLastFrame);
        // Turning the canvas off also takes it out of the event system's list, so it can neither
        // draw nor be hit.
        Assert.Empty(ui.Events.Canvases);
        ui.Canvas.Enabled = true;
        ui.Step();
        Assert.Equal(1, ui.Engine.Render.TextsLastFrame);
    }

    [Fact]
    public void Graphics_draw_parents_first_and_hidden_branches_not_at_all()
    {
        var parent = UIFactory.CreateText("parent", ui.Root, "p");
        var child = UIFactory.CreateText("child", parent.Transform, "c");
        UIFactory.CreateText("sibling", ui.Root, "s");
        var hidden = UIFactory.CreateText("hidden", ui.Root, "h");
        UIFactory.CreateText("under hidden", hidden.Transform, "u");
        // Only the parent is deactivated; its child has to vanish with it, which is why "u" is
        // missing from the expected texts too.
        hidden.GameObject.SetActive(false);
        var backend = new RecordingBackend();
        ui.Canvas.Draw(backend);
        Assert.Equal(["p", "c", "s"], backend.Texts.Select(t => t.Text));

        // The child needs its own switch because a clear parent does not hide its children. The
        // parent stays enabled, yet with zero alpha it yields no text call, so only "s" remains.
        child.Enabled = false;
        parent.GetComponent<Text>()!.Color = Color.Clear;
        backend = new RecordingBackend();
        ui.Canvas.Draw(backend);
        Assert.Equal(["s"], backend.Texts.Select(t => t.Text));
    }

    public static TheoryData<string, string> ChangesAfterADraw => new()
    {
        // change, then what the next draw shows: texts in order with their alpha, the clips pushed, what the pointer hits
        { "nothing", "a:1 b:1 | clip 800 | hit b" },
        { "reorder siblings", "b:1 a:1 | clip 800 | hit a" },
        { "reparent", "a:1 | clip 800 | hit a" },
        { "group alpha", "a:0.5 b:0.5 | clip 800 | hit b" },
        { "group lets the pointer through", "a:1 b:1 | clip 800 | hit none" },
        { "graphic off", "a:1 | clip 800 | hit a" },
        { "object back on", "a:1 b:1 h:1 | clip 800 | hit h" },
        { "new graphic", "a:1 b:1 n:1 | clip 800 | hit n" },
        { "mask moves", "a:1 b:1 | clip 300 | hit none" },
        { "mask off", "a:1 b:1 | hit b" },
    };

    [Theory]
    [MemberData(nameof(ChangesAfterADraw))]
    public void What_a_canvas_draws_and_hits_follows_changes_made_after_it_last_looked(string change, string expected)
    {
        var box = UIFactory.CreateObject("box", ui.Root);
        box.SizeDelta = new Vector2(400, 400);
        var group = box.GameObject.AddComponent<CanvasGroup>();
        var mask = box.GameObject.AddComponent<RectMask>();
        var a = UIFactory.CreateText("a", box, "a");
        var b = UIFactory.CreateText("b", box, "b");
        var h = UIFactory.CreateText("h", box, "h");
        h.GameObject.SetActive(false);
        var centre = new Vector2(800, 450);
        // This first look is thrown away on purpose: the canvas and the event system have then
        // already seen the old tree, so anything they kept from it would show up as a wrong result
        // after the change.
        Describe();
        switch (change)
        {
            case "reorder siblings": b.Transform.SetAsFirstSibling(); break;
            // Without a parent b is no longer under the canvas, so it is neither drawn nor hit and
            // the pointer falls to a.
            case "reparent": b.Transform.SetParent(null); break;
            case "group alpha": group.Alpha = 0.5f; break;
            case "group lets the pointer through": group.BlocksRaycasts = false; break;
            case "graphic off": b.Enabled = false; break;
            case "object back on": h.GameObject.SetActive(true); break;
            case "new graphic": UIFactory.CreateText("n", box, "n"); break;
            // The box is 400 wide around x = 800, so the move by -500 puts it at 100 to 500 with
            // its clip centre at 300. The pointer stays at 800, outside the box, and hits nothing.
            case "mask moves": box.AnchoredPosition = new Vector2(-500, 0); break;
            case "mask off": mask.Enabled = false; break;
        }
        Assert.Equal(expected, Describe());

        // Folds one draw and one raycast into a single string for the table. Each pushed clip adds
        // its own section, so a draw without clips has none, as in the "mask off" row.
        string Describe()
        {
            var backend = new RecordingBackend();
            ui.Canvas.Draw(backend);
            var texts = string.Join(" ", backend.Texts.Select(t => $"{t.Text}:{t.Color.A:0.##}"));
            var clips = backend.Clips.Select(c => $" | clip {c.X + c.Width / 2:0}");
            var hit = ui.Events.Raycast(centre)?.Name ?? "none";
            return texts + string.Concat(clips) + " | hit " + hit;
        }
    }

    [Fact]
    public void Ui_without_rect_transforms_is_reported_and_skipped()
    {
        // Neither object is given a rect transform: one carries a canvas, the other an image below
        // a working canvas. Both must be passed over without raising the exception count.
        var plain = new GameObject("plain");
        plain.AddComponent<Canvas>();
        var stray = new GameObject("stray");
        stray.Transform.SetParent(ui.Root, false);
        stray.AddComponent<Image>();
        ui.Step();
        Assert.DoesNotContain(plain.GetComponent<Canvas>()!, ui.Events.Canvases);
        Assert.Null(ui.Events.Raycast(new Vector2(800, 450)));
        Assert.Equal(0, ui.Engine.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_running_ui_allocates_nothing_per_frame()
    {
        var panel = UIFactory.CreatePanel("panel", ui.Root);
        panel.RectTransform!.SizeDelta = new Vector2(800, 600);
        UIControls.CreateButton("b", panel.Transform, "<b>play</b> now");
        UIControls.CreateSlider("s", panel.Transform).Transform.LocalPosition = new Vector3(0, -100, 0);
        var field = UIControls.CreateInputField("f", panel.Transform, "name");
        field.Transform.LocalPosition = new Vector3(0, 150, 0);
        var scroll = UIControls.CreateScrollView("v", ui.Root, new Vector2(500, 900));
        UIControls.CreateButton("row", scroll.Content!, "row");
        // Focusing the field and typing leaves it in its editing state, so the measured frames
        // include a focused field as well as idle controls.
        ui.Click(field);
        ui.Type("bat");

        // Warm up, then run with the pointer moving over the controls.
        for (int i = 0; i < 30; i++) ui.Pointer(new Vector2(600 + i * 10, 450), false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The remainder keeps the pointer on x = 600 to 890, the path already walked in the
        // warm-up, so the measured frames meet no new positions. The counter covers the current
        // thread only.
        for (int i = 0; i < 60; i++) ui.Pointer(new Vector2(600 + (i % 30) * 10, 450), false);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The failure message is built after the difference is taken, so its own string is not
        // counted.
        Assert.True(allocated == 0, $"{allocated} bytes in 60 frames");
    }
}
