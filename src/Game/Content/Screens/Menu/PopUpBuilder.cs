/*
 * Builds a dialog with an empty message and two buttons, and hands them to a PopUpPanel on the
 * dialog's root. MenuUi.Dialog has already hidden the group when the content is added.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>The online services' pop-up: a message, "ok" and, when an update is offered, "update".</summary>
internal static class PopUpBuilder
{
    public static void Build(Transform canvas, MenuParts parts)
    {
        var group = MenuUi.Dialog(canvas, "PopUp", new Vector2(640f, 340f), out var card);
        var message = MenuUi.Place(MenuUi.Title(card, "PopUpMessage", "", 36f, TextAnchor.MiddleCenter), MenuUi.Top, new Vector2(0f, -40f), new Vector2(560f, 150f));
        // Offsets of 140 with widths of 240 leave 40 units between the buttons; hiding update
        // alone would leave this one off centre.
        var dismiss = MenuUi.Button(card, "DismissButton", "ok", false, MenuUi.Bottom, new Vector2(-140f, 40f), new Vector2(240f, 72f), null);
        var update = MenuUi.Button(card, "UpdateButton", "update", true, MenuUi.Bottom, new Vector2(140f, 40f), new Vector2(240f, 72f), null);
        parts.PopUp = group.GameObject.AddComponent<PopUpPanel>(p =>
        {
            p.Group = group;
            p.Message = message;
            p.DismissButton = dismiss;
            p.UpdateButton = update;
        });
    }
}
