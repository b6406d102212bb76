/*
 * Exercises the confirm dialogs and the blur that depends on the spells tab, on a bare canvas
 * without the full screens or the pool. Both dialogs are built over the Main layer; opening the
 * quit dialog dims that layer and declining restores it. Confirming leads to the platform's quit
 * flag in one dialog and to a scene load in the other. A host step follows each build before keys
 * are pressed or results read.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Ui;

public sealed class ConfirmDialogTests : IDisposable
{
    private readonly ScreensFixture screens = new(withScreens: false, withPool: false);
    private readonly CanvasGroup main;

    public ConfirmDialogTests()
    {
        var canvas = UIFactory.CreateCanvas("Menu");
        main = ScreenStyle.Layer("Main", canvas.Transform);
        Canvas = canvas;
    }

    private Canvas Canvas { get; }

    public void Dispose() => screens.Dispose();

    [Fact]
    public void The_quit_dialog_opens_on_every_back_key_and_quits_only_when_confirmed()
    {
        var dialog = ConfirmDialogBuilder.BuildAreYouSure(Canvas.Transform, main);
        screens.Host.Step();
        Assert.False(dialog.IsOpen);
        ScreensFixture.AssertShown(main);

        screens.Host.PressKey(Key.Escape);
        Assert.True(dialog.IsOpen);
        ScreensFixture.AssertDimmed(main);

        dialog.DoConfirmQuitNo();
        Assert.False(dialog.IsOpen);
        ScreensFixture.AssertShown(main);
        Assert.False(screens.Host.Platform.QuitRequested);

        // The back key again goes back out of the open dialog.
        screens.Host.PressKey(Key.Escape);
        screens.Host.PressKey(Key.Escape);
        Assert.False(dialog.IsOpen);
        ScreensFixture.AssertShown(main);
        screens.Host.PressKey(Key.Escape);
        Assert.True(dialog.IsOpen);
        // Only this answer may set the quit flag; it was still false after DoConfirmQuitNo.
        dialog.DoConfirmQuitYes();
        Assert.True(screens.Host.Platform.QuitRequested);
    }

    [Fact]
    public void The_back_to_menu_dialog_hides_the_save_menu_and_loads_the_menu_when_confirmed()
    {
        // Scene loads are recorded from before the dialog is built, so the final list proves that
        // exactly one load happened, to the menu.
        var loaded = screens.RecordSceneLoads();
        var saveMenu = new GameObject("SaveMenu");
        var dialog = ConfirmDialogBuilder.BuildGoToMenu(Canvas.Transform, main, saveMenu);
        screens.Host.Step();

        screens.Host.PressKey(Key.Escape);

        Assert.True(dialog.IsOpen);
        Assert.False(saveMenu.ActiveSelf);
        dialog.DoConfirmQuitYes();
        Assert.Equal([LevelManager.MenuScene], loaded);
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(-100f, true)]
    [InlineData(300f, false)]
    [InlineData(-300f, false)]
    [InlineData(400f, false)]
    public void The_blur_shows_only_while_it_overlaps_the_spells_tab_across(float offset, bool shown)
    {
        // Both 300 wide: 300 apart their edges touch, which does not count as overlapping.
        var tab = UIFactory.CreateObject("SpellsTab", Canvas.Transform);
        tab.Place(ScreenStyle.Centre, ScreenStyle.Centre, Vector2.Zero, new Vector2(300f, 200f));
        var blur = UIFactory.CreateImage("Blur", Canvas.Transform, Color.White);
        // The blur sits 500 units up, clear of the tab vertically: half heights 100 and 50 reach
        // only 150. Offset 100 still counts as overlap because 100 is less than 150 + 150, so only
        // the horizontal distance decides.
        blur.RectTransform!.Place(ScreenStyle.Centre, ScreenStyle.Centre, new Vector2(offset, 500f), new Vector2(300f, 100f));
        blur.GameObject.AddComponent<HideBlur>(h => h.SpellsTab = tab);

        screens.Host.Step();

        Assert.Equal(shown, blur.Enabled);
    }
}
