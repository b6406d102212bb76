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
        hidden.GameObject.SetActive(false);
        var backend = new RecordingBackend();
        ui.Canvas.Draw(backend);
        Assert.Equal(["p", "c", "s"], backend.Texts.Select(t => t.Text));

        child.Enabled = false;
        parent.GetComponent<Text>()!.Color = Color.Clear;
        backend = new RecordingBackend();
        ui.Canvas.Draw(backend);
        Assert.Equal(["s"], backend.Texts.Select(t => t.Text));
    }

    [Fact]
    public void Ui_without_rect_transforms_is_reported_and_skipped()
    {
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
        ui.Click(field);
        ui.Type("bat");

        // Warm up, then run with the pointer moving over the controls.
        for (int i = 0; i < 30; i++) ui.Pointer(new Vector2(600 + i * 10, 450), false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) ui.Pointer(new Vector2(600 + (i % 30) * 10, 450), false);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes in 60 frames");
    }
}
