/*
 * Drives the menu with key presses, clicks and taps, then reads panels and canvas groups to pin
 * which layer answers Escape, Enter and the pointer. A test opens the menu with game.Open() before
 * it looks up a dialog or panel, because the lookups go through that fixture. xUnit builds a new
 * instance per test, so each test has its own fixture, released by Dispose.
 */
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Tests;

public sealed class QuitDialogTests : IDisposable
{
    private readonly MenuFixture game = new();

    public void Dispose() => game.Dispose();

    private AreYouSure Quit => game.Get<AreYouSure>("QuitDialog");
    private CanvasGroup Main => game.Menu.Screens!.Main!;

    /// <summary>
    /// Alpha is compared exactly, so a null, dimmed or partly faded group counts as not shown.
    /// </summary>
    private static bool Shown(CanvasGroup? group) => group is { Alpha: 1f, Interactable: true, BlocksRaycasts: true };

    [Fact]
    public void Escape_opens_the_quit_dialog_over_the_dimmed_menu_and_escape_again_or_stay_closes_it()
    {
        game.Open();
        Assert.True(Shown(Main));

        game.PressKey(Key.Escape);
        Assert.True(Quit.IsOpen);
        // Half alpha keeps the menu in sight, while the two cleared flags stop it from taking
        // input under the dialog.
        Assert.Equal((0.5f, false, false), (Main.Alpha, Main.Interactable, Main.BlocksRaycasts));
        Assert.True(Shown(Quit.confirmQuitCanvasGroup));

        game.PressKey(Key.Escape);
        Assert.False(Quit.IsOpen);
        Assert.True(Shown(Main));

        game.PressKey(Key.Escape);
        game.Click("QuitNo");
        Assert.False(Quit.IsOpen);
        Assert.True(Shown(Main));
        Assert.Equal(0f, Quit.confirmQuitCanvasGroup!.Alpha);
    }

    [Fact]
    public void Enter_confirms_the_quit_which_saves_the_profile_and_ends_the_application()
    {
        game.Open();
        SaveManager.UpdatePlayerCoins(77);
        game.Click("QuitButton");

        game.PressKey(Key.Enter);

        // The end is waited for, not expected at once; building the limit on QuitUploadWait keeps
        // it valid if that constant changes.
        game.Host.WaitFor(() => game.Host.Platform.QuitRequested, LevelManager.QuitUploadWait + 3f, "the application to end");
        game.Restart();
        // Read after a restart, so the 77 coins must come from the saved profile, not from memory.
        Assert.Equal(77, SaveManager.GetCoins());
    }

    [Fact]
    public void Enter_does_nothing_while_the_dialog_is_closed()
    {
        game.Open();

        game.PressKey(Key.Enter);

        Assert.False(game.Host.Platform.QuitRequested);
    }

    [Fact]
    public void Escape_closes_the_top_panel_first_then_the_one_below_and_only_then_asks_to_quit()
    {
        game.Open();
        game.Click("SettingsButton");
        game.Click("SupportButton");
        var settings = game.Get<MenuPanel>("SettingsPanel");
        var support = game.Get<MenuPanel>("SupportPanel");
        Assert.True(support.IsShown);
        Assert.True(settings.Covered);
        Assert.False(settings.Group!.Interactable);

        game.PressKey(Key.Escape);
        Assert.False(support.IsOpen);
        Assert.True(settings.IsShown);
        // Settings is still open, so the first Escape must not bring the menu back.
        Assert.False(Shown(Main));

        game.PressKey(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.True(Shown(Main));
        Assert.False(Quit.IsOpen);

        game.PressKey(Key.Escape);
        Assert.True(Quit.IsOpen);
    }

    [Fact]
    public void While_a_panel_is_open_the_menu_behind_it_takes_no_clicks()
    {
        game.Open();
        game.Click("SettingsButton");

        // The tap is aimed at a screen position, so whatever lies on top there gets it instead of
        // the button.
        game.Host.TapScreen(MenuFixture.Centre(game.Get<Button>("PlayButton")));

        Assert.False(game.Story.ComicShowing);
        Assert.Empty(game.ScenesLoaded());
    }
}
