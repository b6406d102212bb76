/*
 * Checks the components that adapt the picture, the canvas and single objects to the shape of the
 * play area, and those that keep a button's icon and text in its colours. A test sets the render
 * size, adds components and steps the host so that they start and measure. The aspect correction
 * and the canvas match are static and shared by all objects, so they are reset around each test,
 * and a size must be set before the step that is to measure it.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Tests;

public sealed class LayoutTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Clears the statics before the first measurement as well, so that a value left by another
    /// test class cannot leak in.
    /// </summary>
    public LayoutTests()
    {
        ScreenManager.ResetForTests();
        CanvasScaleMatcher.ResetForTests();
    }

    /// <summary>
    /// The host goes first and the statics are cleared after it, so nothing still running in the
    /// host can set them again.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        ScreenManager.ResetForTests();
        CanvasScaleMatcher.ResetForTests();
    }

    /// <summary>
    /// Changes the render size only. Components that measure at their start see it at the next
    /// Step, while the aspect correction picks it up when it is read.
    /// </summary>
    private void PlayArea(int width, int height)
    {
        host.Render.Width = width;
        host.Render.Height = height;
    }

    [Theory]
    [InlineData(1600, 900, 1f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(2000, 1000, 1.125f)]
    [InlineData(1200, 900, 0.75f)]
    [InlineData(2560, 1080, 1.3333334f)]
    [InlineData(1000, 562, 1.0008897f)]
    public void The_aspect_correction_is_the_play_areas_aspect_over_16_9(int width, int height, float expected)
    {
        PlayArea(width, height);
        new GameObject("ScreenManager").AddComponent<ScreenManager>();
        host.Step();

        // The value is width / height × 9 / 16: 2000 by 1000 gives 2 × 0.5625 = 1.125, and 1200 by
        // 900 gives 0.75. The measured and the directly computed value must agree.
        Assert.Equal(expected, ScreenManager.AspectCorrect, 5);
        Assert.Equal(expected, ScreenManager.ComputeAspectCorrect(width, height), 5);
    }

    [Fact]
    public void The_aspect_correction_follows_a_resized_play_area_even_in_a_scene_without_the_manager()
    {
        PlayArea(1600, 900);
        var manager = new GameObject("ScreenManager").AddComponent<ScreenManager>();
        host.Step();
        EngineObject.Destroy(manager.GameObject);

        PlayArea(2000, 1000);
        // No frame is stepped after the resize and the manager is being destroyed, so reading the
        // property has to take in the new size by itself.
        Assert.Equal(1.125f, ScreenManager.AspectCorrect, 5);

        // A window shrunk to nothing (minimised) keeps the last usable value.
        PlayArea(1200, 0);
        // A height of zero has no aspect, so the 1.125 measured before must stay.
        Assert.Equal(1.125f, ScreenManager.AspectCorrect, 5);
    }

    [Fact]
    public void A_second_screen_manager_still_measures_and_then_gives_way_to_the_first()
    {
        PlayArea(1600, 900);
        var first = new GameObject("First").AddComponent<ScreenManager>();
        host.Step();
        PlayArea(2000, 1000);
        // Added after the resize, so its measurement is the 1.125 expected below, although the
        // component itself does not stay.
        var second = new GameObject("Second").AddComponent<ScreenManager>();
        host.Step();

        Assert.Same(first, ScreenManager.Instance);
        Assert.False(EngineObject.IsAlive(second));
        Assert.Equal(1.125f, ScreenManager.AspectCorrect, 5);
    }

    [Theory]
    [InlineData(2000, 1000, 1f, 0.8888889f, 0.0555556f)]
    [InlineData(1600, 900, 0f, 1f, 0f)]
    [InlineData(1200, 900, 0f, 1.3333334f, -0.1666667f)]
    public void The_canvas_match_and_the_camera_viewport_keep_a_16_9_picture(int width, int height, float match, float viewportWidth, float viewportX)
    {
        PlayArea(width, height);
        var canvas = UIFactory.CreateCanvas("Canvas");
        canvas.GameObject.AddComponent<CanvasScaleMatcher>();
        canvas.GameObject.AddComponent<FixCanvasScale>();
        // The rectangle starts with a y of 0.1 and a height of 0.8 so that the last check can show
        // that only the horizontal part is changed.
        var camera = new GameObject("Camera").AddComponent<Camera>(c => c.Rect = new Rect(0f, 0.1f, 1f, 0.8f));
        camera.GameObject.AddComponent<FixCameraAspectRatio>(f => f.mainCamera = camera);
        host.Step();

        // The match is 1 only where the area is wider than 16:9. The viewport width is 16:9 over
        // the area's aspect, centred: 2000 by 1000 gives 0.8889 with x at (1 - 0.8889) / 2 =
        // 0.0556, while 1200 by 900 gives 1.3333 and a negative x, so the picture reaches past
        // both sides.
        Assert.Equal(match, CanvasScaleMatcher.MatchWidthHeight);
        Assert.Equal(match, canvas.MatchWidthOrHeight);
        Assert.Equal(viewportWidth, camera.Rect.Width, 5);
        Assert.Equal(viewportX, camera.Rect.X, 5);
        Assert.Equal((0.1f, 0.8f), (camera.Rect.Y, camera.Rect.Height));
    }

    [Fact]
    public void Changing_the_kept_shape_applies_it_at_once_and_nonsense_is_refused()
    {
        PlayArea(1600, 900);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var fix = camera.GameObject.AddComponent<FixCameraAspectRatio>(f => f.mainCamera = camera);
        host.Step();

        // Keeping 4:3 in a 16:9 area takes 1.3333 / 1.7778 = 0.75 of the width and leaves 0.125 on
        // each side. No step follows, so the setter itself must apply it.
        fix.AspectRatio = 4f / 3f;
        Assert.Equal(0.75f, camera.Rect.Width, 5);
        Assert.Equal(0.125f, camera.Rect.X, 5);

        // A ratio that is not positive is ignored and the earlier one stays in force.
        fix.AspectRatio = -2f;
        Assert.Equal(4f / 3f, fix.AspectRatio);
    }

    [Fact]
    public void The_first_scale_matcher_persists_and_a_later_one_measures_then_removes_itself()
    {
        PlayArea(2000, 1000);
        var first = new GameObject("First").AddComponent<CanvasScaleMatcher>();
        host.Step();
        PlayArea(1200, 900);
        var second = new GameObject("Second").AddComponent<CanvasScaleMatcher>();
        host.Step();

        Assert.Same(first, CanvasScaleMatcher.Instance);
        Assert.False(EngineObject.IsAlive(second));
        // The second matcher measured 1200 by 900 and left its match of 0 in the shared static,
        // while the first keeps the 2000 / 1000 = 2 it measured itself.
        Assert.Equal(0f, CanvasScaleMatcher.MatchWidthHeight);
        Assert.Equal(2f, first.screenAspectRatio);
    }

    [Fact]
    public void Position_and_scale_fixes_apply_the_aspect_correction_once_at_start()
    {
        PlayArea(2000, 1000);
        var moved = new GameObject("Moved");
        moved.Transform.Position = new Vector3(8f, 3f, 1f);
        moved.AddComponent<FixPosition>();
        var scaled = new GameObject("Scaled");
        scaled.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        scaled.AddComponent<ScaleDevice>();
        host.Step();

        // With a correction of 1.125 only x of the position changes, 8 to 9, while the scale
        // changes on all three axes, 2 to 2.25 and 1 to 1.125.
        Assert.Equal(new Vector3(9f, 3f, 1f), moved.Transform.Position);
        Assert.Equal(new Vector3(2.25f, 1.125f, 1.125f), scaled.Transform.LocalScale);

        PlayArea(1600, 900);
        // Three more frames in a play area of another shape must leave the position alone;
        // applying the factor again on each frame would make objects drift.
        host.Step(3);
        Assert.Equal(new Vector3(9f, 3f, 1f), moved.Transform.Position);
    }

    [Fact]
    public void A_rectangle_takes_the_canvas_size_one_frame_after_start()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var panel = UIFactory.CreateObject("Panel", canvas.Transform);
        panel.SizeDelta = new Vector2(100f, 50f);
        panel.GameObject.AddComponent<ScaleToScreenSize>(s => s.Canvas = (RectTransform)canvas.Transform);
        host.Step();
        // After the first frame the panel still has its own size; the canvas size is taken over in
        // the second.
        Assert.Equal(new Vector2(100f, 50f), panel.Rect.Size);

        host.Step();

        Assert.Equal(new Vector2(1600f, 900f), panel.Rect.Size);
    }

    [Fact]
    public void A_synced_image_takes_the_captions_colour_times_the_buttons_normal_or_disabled_colour()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var button = UIControls.CreateButton("Button", canvas.Transform, "go");
        var caption = button.GameObject.GetComponentInChildren<Text>()!;
        // A caption that is not white makes the product differ from the button's colour alone, so
        // an icon that ignored the caption would fail.
        caption.Color = new Color(0.5f, 1f, 1f);
        var icon = UIFactory.CreateImage("Icon", button.Transform, Color.White);
        button.GameObject.AddComponent<SyncColors>(s => { s.Button = button; s.Reference = caption; s.Target = icon; });
        host.Step();
        Assert.Equal(caption.Color * button.Colors.Normal, icon.Color);

        button.Interactable = false;
        host.Step();

        Assert.Equal(caption.Color * button.Colors.Disabled, icon.Color);
    }

    [Fact]
    public void A_button_text_greys_with_its_button_even_before_the_component_was_created()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var hidden = UIFactory.CreateObject("HiddenPanel", canvas.Transform);
        // Hidden before the component is added, so the component has not been through its startup
        // when SetInteraction is called and must find its text then.
        hidden.GameObject.SetActive(false);
        var button = UIControls.CreateButton("Change", hidden, "change");
        var disable = button.GameObject.AddComponent<DisableButtonText>();
        host.Step();

        disable.SetInteraction(false);

        Assert.False(button.Interactable);
        // The search has to include inactive objects, as the parent panel is still hidden.
        Assert.Same(button.GameObject.GetComponentInChildren<Text>(includeInactive: true), disable.buttonText);
        Assert.Equal(button.Colors.Disabled, disable.buttonText!.TintColor);
        disable.SetInteraction(true);
        Assert.Equal(button.Colors.Normal, disable.buttonText.TintColor);
    }
}
