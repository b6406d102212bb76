/*
 * Creates both confirmations through one generic method, so they differ in component type, texts
 * and an optional extra setup step. The component sits on an outer root and the visible part in a
 * child layer, which can be hidden while the root stays active.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// Builds the back-key confirmations over a screen's main group: the main menu's quit dialog
/// (<see cref="AreYouSure"/>) and the back-to-menu dialog of other scenes (<see cref="GoToMenu"/>).
/// </summary>
public static class ConfirmDialogBuilder
{
    public const string QuitTitle = "quit the game?";
    public const string MenuTitle = "back to the menu?";

    public static AreYouSure BuildAreYouSure(Transform parent, CanvasGroup mainGroup) =>
        Build<AreYouSure>(parent, mainGroup, "QuitDialog", QuitTitle, "quit", null);

    public static GoToMenu BuildGoToMenu(Transform parent, CanvasGroup mainGroup, GameObject? saveMenu = null) =>
        Build<GoToMenu>(parent, mainGroup, "MenuDialog", MenuTitle, "menu", d => d.SaveMenu = saveMenu);

    private static T Build<T>(Transform parent, CanvasGroup mainGroup, string name, string title, string yes, Action<T>? configure)
        where T : ConfirmDialog, new()
    {
        var root = UIFactory.CreateObject(name, parent);
        root.Stretch();
        // Kept inactive until the end, so the dialog is switched on with its groups and buttons
        // already in place.
        root.GameObject.SetActive(false);
        var dialog = ScreenStyle.Layer("Dialog", root, ScreenStyle.Backdrop);
        var confirm = root.GameObject.AddComponent<T>(d =>
        {
            d.uiCanvasGroup = mainGroup;
            d.confirmQuitCanvasGroup = dialog;
            // Runs after the two groups are set; the quit dialog passes null and skips it.
            configure?.Invoke(d);
        });
        var panel = ScreenStyle.Panel("Panel", dialog.Transform, ScreenStyle.Centre, Vector2.Zero, new Vector2(620f, 300f));
        ScreenStyle.Title(panel.Transform, title, size: 46f);
        // Needs the component made above for its handler. At 260 wide, centres of -150 and 150
        // leave 40 between the buttons.
        ScreenStyle.Button("No", panel.Transform, "stay", false, ScreenStyle.Centre, new Vector2(-150f, -60f), confirm.DoConfirmQuitNo, 260f);
        ScreenStyle.Button("Yes", panel.Transform, yes, true, ScreenStyle.Centre, new Vector2(150f, -60f), confirm.DoConfirmQuitYes, 260f);
        ScreenGroups.Hide(dialog);
        root.GameObject.SetActive(true);
        return confirm;
    }
}
