/*
 * Covers the click sound that follows a change of the selected control. The constructor builds two
 * buttons on one canvas, and Tap sends a screen tap through the host, so selection happens by
 * input and not by a direct call. Results are read from the ButtonClickCheck counter beside the
 * sound manager and from whether its ButtonClick source is playing.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Ui;

public sealed class ButtonClickTests : IDisposable
{
    private readonly ScreensFixture screens = new(withScreens: false, withPool: false, withSound: true);
    private readonly Button plain;
    private readonly Button silent;
    private readonly ButtonClickCheck check;

    public ButtonClickTests()
    {
        var canvas = UIFactory.CreateCanvas("Menu");
        plain = ScreenStyle.Button("Play", canvas.Transform, "play", true, ScreenStyle.Centre, new Vector2(-300f, 0f), null);
        silent = ScreenStyle.Button("Quiet", canvas.Transform, "quiet", false, ScreenStyle.Centre, new Vector2(300f, 0f), null);
        silent.GameObject.Tag = ButtonClickCheck.NoSoundTag;
        check = screens.Sound!.GetComponent<ButtonClickCheck>()!;
        // A half-second silent clip gives the source something to play, so IsPlaying can be
        // asserted right after a tap.
        screens.Sound.ButtonClick!.Clip = AudioClip.Silent("click", 0.5f);
        screens.Host.Step();
    }

    public void Dispose() => screens.Dispose();

    private void Tap(Button button) => screens.Host.TapScreen(button.Transform.Position2D);

    [Fact]
    public void Selecting_a_control_plays_the_click_once_until_the_selection_changes()
    {
        Tap(plain);
        Assert.Equal(1, check.Clicks);
        Assert.True(screens.Sound!.ButtonClick!.IsPlaying);

        Tap(plain);
        Assert.Equal(1, check.Clicks);

        // With nothing selected, the same button counts as a new selection and clicks again.
        EventSystem.Current.SetSelected(null);
        Tap(plain);
        Assert.Equal(2, check.Clicks);
    }

    [Fact]
    public void A_control_tagged_NoSFXBtn_is_selected_in_silence()
    {
        Tap(silent);

        Assert.Same(silent.GameObject, EventSystem.Current.CurrentSelected);
        Assert.Equal(0, check.Clicks);
        Assert.False(screens.Sound!.ButtonClick!.IsPlaying);
    }

    [Fact]
    public void The_click_check_comes_with_the_sound_manager_into_every_scene()
    {
        SceneManager.Register(1, "Other", _ => { });
        // The counter was fetched before this load, so a click counted on it shows that the same
        // component still works in the new scene.
        screens.Host.LoadScene(1);
        var canvas = UIFactory.CreateCanvas("Other");
        var button = ScreenStyle.Button("Other", canvas.Transform, "other", true, ScreenStyle.Centre, Vector2.Zero, null);
        screens.Host.Step();

        Tap(button);

        Assert.Equal(1, check.Clicks);
    }
}
