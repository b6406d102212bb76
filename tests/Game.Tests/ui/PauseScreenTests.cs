/*
 * Checks how the pause menu opens, closes and leaves the run, and what that does to the clock. The
 * menu is reached by the Escape key, by the HUD's pause button or by direct calls, and the tests
 * then read the time scale and the canvas groups of menu and HUD. The time scale is shared static
 * state: opening sets it to zero and resuming sets it again, so a freeze that was there before
 * must survive. The fixture clears such statics before and after each test.
 */
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Ui;

public sealed class PauseScreenTests : IDisposable
{
    private readonly ScreensFixture screens = new();

    public void Dispose() => screens.Dispose();

    private PausedCanvas Pause => screens.Pause;

    /// <summary>
    /// The animator is looked up at or below the menu's group at each use, so no reference is kept.
    /// </summary>
    private Animator PanelAnimator => Pause.confirmQuitCanvasGroup!.GameObject.GetComponentInChildren<Animator>()!;

    [Fact]
    public void The_pause_screen_starts_closed()
    {
        Assert.Same(Pause, PausedCanvas.Instance);
        ScreensFixture.AssertShown(screens.HudGroup);
        ScreensFixture.AssertHidden(Pause.confirmQuitCanvasGroup!);
        Assert.False(PausedCanvas.GamePaused);
    }

    [Fact]
    public void The_back_key_stops_the_clock_dims_the_hud_and_plays_the_menus_animations()
    {
        screens.Host.PressKey(Key.Escape);

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(PausedCanvas.GamePaused);
        ScreensFixture.AssertDimmed(screens.HudGroup);
        ScreensFixture.AssertShown(Pause.confirmQuitCanvasGroup!);
        Assert.Contains(PanelAnimator, Pause.animationnn);
        Assert.True(PanelAnimator.IsInState(HudAnimations.Open));
        // The menu animates on real time, as the game clock stands still.
        screens.Advance(0.3f);
        Assert.True(PanelAnimator.IsInState(HudAnimations.Idle));
    }

    [Fact]
    public void Resuming_by_the_back_key_gives_back_the_runs_own_time_scale()
    {
        // The run's lifecycle keeps the scale of a slow motion in progress.
        new GameObject("GameManager").AddComponent<GameManager>().SetTimeScale(0.6f);
        // The GameManager holds 0.6, so closing the menu has to return to that value and not to 1.
        screens.Host.PressKey(Key.Escape);
        Assert.True(Pause.IsOpen);
        Assert.Equal(0f, Time.TimeScale);

        screens.Host.PressKey(Key.Escape);

        Assert.Equal(0.6f, Time.TimeScale);
        ScreensFixture.AssertShown(screens.HudGroup);
        ScreensFixture.AssertHidden(Pause.confirmQuitCanvasGroup!);
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_game_is_frozen()
    {
        // A zero time scale without an open menu stands for a freeze made by something else, and
        // there the key must not open the menu.
        Time.TimeScale = 0f;
        screens.Host.PressKey(Key.Escape);

        ScreensFixture.AssertHidden(Pause.confirmQuitCanvasGroup!);
        ScreensFixture.AssertShown(screens.HudGroup);
    }

    [Fact]
    public void The_back_key_does_nothing_over_the_end_screen()
    {
        // The clock still runs under the end screen, so it is the screen itself, not a frozen
        // clock, that has to block the key here.
        screens.End.ShowHighScore();
        screens.Host.PressKey(Key.Escape);

        ScreensFixture.AssertHidden(Pause.confirmQuitCanvasGroup!);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Pausing_over_a_freeze_keeps_the_game_frozen_after_resuming()
    {
        // The spell-unlocked moment stops the clock; losing focus then opens the pause menu.
        Time.TimeScale = 0f;
        // DoQuit opens the menu even over a freeze, unlike the key and the button, which are
        // refused while the clock stands still.
        Pause.DoQuit();

        Pause.DoConfirmQuitNo();

        Assert.Equal(0f, Time.TimeScale);
        // A second round shows that the first resume left nothing behind that would start the
        // clock the next time.
        Pause.DoQuit();
        Pause.DoConfirmQuitNo();
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_huds_pause_button_follows_the_same_rules_as_the_key()
    {
        screens.Screens!.Hud.PauseButton.Click();
        Assert.True(Pause.IsOpen);

        // The dimmed HUD's button no longer works, so the menu cannot be opened twice over itself.
        Pause.DoConfirmQuitNo();
        // The menu is closed again by now, so this click tests the freeze alone: the button has to
        // refuse it just as the key does.
        Time.TimeScale = 0f;
        screens.Screens.Hud.PauseButton.Click();
        Assert.False(Pause.IsOpen);
    }

    [Fact]
    public void The_menus_quit_button_ends_the_game()
    {
        Pause.DoQuit();
        Pause.DoConfirmQuitYes();

        // The headless platform only notes the request, which lets the test go on and read it.
        Assert.True(screens.Host.Platform.QuitRequested);
    }

    [Fact]
    public void Without_the_level_loader_leaving_loads_the_menu_and_sets_the_clock_going()
    {
        // The scenes must be registered before the menu is left, so that the load has a target and
        // is recorded.
        var loaded = screens.RecordSceneLoads();
        Pause.DoQuit();

        Pause.BackToMainMenu();
        // The load is checked after a frame has run. By then the clock must be back at 1, or the
        // menu scene would start frozen.
        screens.Host.Step();

        Assert.Equal([LevelManager.MenuScene], loaded);
        Assert.Equal(1f, Time.TimeScale);
    }
}
