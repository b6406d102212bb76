/*
 * Builds the confirmation as a hidden dialog and passes its group and both buttons out through
 * MenuParts; no click handler is attached here, so the buttons' actions have to be added through
 * those references.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>The quit confirmation: stay or quit (Enter quits).</summary>
internal static class QuitDialogBuilder
{
    public static void Build(Transform canvas, MenuParts parts)
    {
        parts.QuitDialog = MenuUi.Dialog(canvas, "QuitDialog", new Vector2(640f, 320f), out var card);
        MenuUi.Place(MenuUi.Title(card, "Title", "leave nightflit?", 46f, TextAnchor.MiddleCenter), MenuUi.Top, new Vector2(0f, -36f), new Vector2(560f, 64f));
        MenuUi.Place(MenuUi.Label(card, "Hint", "Your progress is saved on this device.", 26f, TextAnchor.MiddleCenter, MenuUi.Muted),
            MenuUi.Top, new Vector2(0f, -114f), new Vector2(560f, 40f));
        parts.QuitNo = MenuUi.Button(card, "QuitNo", "stay", false, MenuUi.Bottom, new Vector2(-140f, 40f), new Vector2(240f, 72f), null);
        // Takes the primary look. The pair spans -260 to -20 and 20 to 260 around the card's
        // centre.
        parts.QuitYes = MenuUi.Button(card, "QuitYes", "quit", true, MenuUi.Bottom, new Vector2(140f, 40f), new Vector2(240f, 72f), null);
    }
}
