using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// Builds the pause screen over the HUD: a dark backdrop with a panel holding resume, new game and
/// main menu, the sound settings and quit. It starts hidden; its panel pops in on "TRIGG" on real
/// time, since the game clock stands still while it is open.
/// </summary>
public static class PauseScreenBuilder
{
    public const string Title = "paused";

    public static PausedCanvas Build(Transform parent, CanvasGroup hudGroup)
    {
        var root = UIFactory.CreateObject("Pause", parent);
        root.Stretch();
        root.GameObject.SetActive(false);
        var menu = ScreenStyle.Layer("PauseMenu", root, ScreenStyle.Backdrop);
        var screen = root.GameObject.AddComponent<PausedCanvas>(p =>
        {
            p.uiCanvasGroup = hudGroup;
            p.confirmQuitCanvasGroup = menu;
        });
        var panel = ScreenStyle.Panel("Panel", menu.Transform, ScreenStyle.Centre, Vector2.Zero, new Vector2(640f, 720f));
        panel.GameObject.AddComponent<Animator>(a =>
        {
            a.Controller = HudAnimations.PanelPop();
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        });
        var at = panel.Transform;
        ScreenStyle.Title(at, Title, size: 56f, color: ScreenStyle.Gold);
        ScreenStyle.Button("Resume", at, "resume", true, ScreenStyle.Centre, new Vector2(0f, 200f), screen.DoConfirmQuitNo, 360f);
        ScreenStyle.Button("NewGame", at, "new game", false, ScreenStyle.Centre, new Vector2(0f, 110f), screen.DoNewGame, 360f);
        ScreenStyle.Button("MainMenu", at, "main menu", false, ScreenStyle.Centre, new Vector2(0f, 20f), screen.BackToMainMenu, 360f);
        SoundSettingsBuilder.Build(at, new Vector2(0f, -130f));
        ScreenStyle.Button("Quit", at, "quit", false, ScreenStyle.Centre, new Vector2(0f, -280f), screen.DoConfirmQuitYes, 360f);
        ScreenGroups.Hide(menu);
        root.GameObject.SetActive(true);
        return screen;
    }
}
