/*
 * Builds the support pin panel as an overlay on the menu canvas and connects it to the menu
 * manager. The overlay goes to the parts object, while the pin text, input field and message label
 * go to the manager, whose handlers work through those references. The connection-dependent
 * controls and the offline note join two lists on the manager.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>The support-pin panel: get a pin for this account, or look up a pin from another device. Both need the server.</summary>
internal static class SupportPinPanelBuilder
{
    public static void Build(Transform canvas, MenuScreens screens, MenuParts parts, MenuManager menu)
    {
        parts.SupportPanel = MenuUi.Overlay(canvas, "SupportPanel", "support pin", new Vector2(780f, 600f), screens, out var card);
        MenuUi.Place(MenuUi.Label(card, "Explanation", "A support pin lets our team find your account, or moves your account to another device.", 24f, TextAnchor.MiddleCenter, MenuUi.Muted),
            MenuUi.Top, new Vector2(0f, -100f), new Vector2(680f, 70f));

        var get = MenuUi.Button(card, "GetPinButton", "get a pin", true, MenuUi.TopLeft, new Vector2(60f, -196f), new Vector2(280f, 68f), menu.GetPin);
        menu.PinText = MenuUi.Place(MenuUi.Title(card, "PinText", "", 44f, TextAnchor.MiddleCenter, UITheme.Primary),
            MenuUi.TopRight, new Vector2(-60f, -196f), new Vector2(340f, 68f));

        var input = UIControls.CreateInputField("PinInput", card, "pin");
        MenuUi.Place(input, MenuUi.TopLeft, new Vector2(60f, -306f), new Vector2(380f, 64f));
        input.ContentType = ContentType.IntegerNumber;
        // The field takes digits only, three at most.
        input.CharacterLimit = 3;
        // Submitting the field runs the same handler as the look up button; the submitted text is
        // dropped here, and the field itself is handed over below as PinInput.
        input.OnSubmit.AddListener(_ => menu.GetPinData());
        var lookUp = MenuUi.Button(card, "LookUpPinButton", "look up", false, MenuUi.TopRight, new Vector2(-60f, -304f), new Vector2(240f, 68f), menu.GetPinData);
        menu.PinInput = input;
        menu.PinInputMessage = MenuUi.Place(MenuUi.Label(card, "PinInputMessage", "", 26f, TextAnchor.MiddleCenter),
            MenuUi.TopLeft, new Vector2(60f, -388f), new Vector2(660f, 44f));

        var note = MenuUi.Label(card, "OfflineNote", "Support pins need a connection to the server.", 24f, TextAnchor.MiddleCenter, MenuUi.Warning);
        MenuUi.Place(note, MenuUi.Bottom, new Vector2(0f, 40f), new Vector2(680f, 40f));
        // A new control that needs the server has to be added here as well, or the manager has no
        // record of it.
        menu.OnlineOnlyControls.Add(get);
        menu.OnlineOnlyControls.Add(lookUp);
        menu.OnlineOnlyControls.Add(input);
        menu.OfflineNotes.Add(note.GameObject);
    }
}
