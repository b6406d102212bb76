/*
 * Builds two separate pieces of the menu's interface and wires both to the menu manager, which
 * does the work behind them. Build makes the account panel under the canvas and then calls
 * BuildSaveChoice, which makes the save pop-up under its own parent. Controls that the menu has to
 * reach later are stored in its fields, and presses and edits call its methods directly. No state
 * is kept here.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// The account panel (the connection, the user name, the Google link) and the pop-up in which the
/// player chooses between the local and the cloud save after a Google sign-in.
/// </summary>
internal static class AccountPanelBuilder
{
    public static void Build(Transform canvas, Transform popUps, MenuScreens screens, MenuParts parts, MenuManager menu)
    {
        parts.AccountPanel = MenuUi.Overlay(canvas, "AccountPanel", "account", new Vector2(820f, 560f), screens, out var card);
        // Place hands back the control it positions, so the label can be made, placed and stored
        // in one expression.
        menu.ConnectionText = MenuUi.Place(MenuUi.Label(card, "ConnectionText", "", 26f, TextAnchor.MiddleCenter, MenuUi.Muted),
            MenuUi.Top, new Vector2(0f, -104f), new Vector2(700f, 84f));
        // The button takes up -214 to -286 on the card and the user name row -204 to -300, so the
        // two must not be shown together; both are left active here, and the menu holds a
        // reference to either one.
        menu.ConnectButton = MenuUi.Button(card, "ConnectButton", "connect", true, MenuUi.Top, new Vector2(0f, -214f), new Vector2(320f, 72f), menu.ConnectToFirebase);

        var userName = UIFactory.CreateObject("UserNameParent", card);
        userName.Place(MenuUi.Top, MenuUi.Top, new Vector2(0f, -204f), new Vector2(700f, 96f));
        MenuUi.Place(MenuUi.Label(userName, "UserNameLabel", "user name", 22f, TextAnchor.MiddleLeft, MenuUi.Muted),
            MenuUi.TopLeft, Vector2.Zero, new Vector2(300f, 28f));
        var input = UIControls.CreateInputField("UserNameInput", userName, "your name");
        MenuUi.Place(input, MenuUi.BottomLeft, Vector2.Zero, new Vector2(480f, 62f));
        // Uses the menu's own limit, so the field cannot accept a longer name than that constant
        // allows.
        input.CharacterLimit = MenuManager.UserNameMaxLength;
        var change = MenuUi.Button(userName, "ChangeUserNameButton", "change", true, MenuUi.BottomRight, Vector2.Zero, new Vector2(196f, 62f), menu.UpdateUsername, 28f);
        menu.UserNameParent = userName.GameObject;
        menu.UserNameInput = input;
        menu.ChangeUserNameButton = change.GameObject.AddComponent<DisableButtonText>();
        // The new text is ignored here, since the menu holds the input field itself.
        input.OnValueChanged.AddListener(_ => menu.CheckUserName(false));
        // Submitting the field does the same as pressing the change button.
        input.OnSubmit.AddListener(_ => menu.UpdateUsername());

        var google = MenuUi.Button(card, "GoogleButton", MenuManager.ConnectToGoogleText, false, MenuUi.Top, new Vector2(0f, -350f), new Vector2(440f, 72f), menu.LinkToGoogle, 26f);
        menu.GoogleButton = google;
        menu.GoogleText = MenuUi.Caption(google);
        MenuUi.Place(MenuUi.Label(card, "GoogleHint", "link a Google account to move your progress between devices", 22f, TextAnchor.MiddleCenter, MenuUi.Muted),
            MenuUi.Top, new Vector2(0f, -432f), new Vector2(700f, 60f));

        BuildSaveChoice(popUps, menu);
    }

    /// <summary>
    /// Fills the pop-up with two columns, local on the left and online on the right, and leaves it
    /// hidden.
    /// </summary>
    private static void BuildSaveChoice(Transform parent, MenuManager menu)
    {
        var root = UIFactory.CreateObject("GooglePopUp", parent);
        root.Stretch();
        // Added before the card, so it lies behind it and covers the full area of the pop-up.
        UIFactory.CreateImage("Scrim", root, MenuUi.Scrim).RectTransform!.Stretch();
        var card = MenuUi.Rect(MenuUi.Card(root, "Card", MenuUi.Centre, Vector2.Zero, new Vector2(980f, 680f)));
        MenuUi.Place(MenuUi.Title(card, "Title", "choose a save", 46f, TextAnchor.MiddleCenter), MenuUi.Top, new Vector2(0f, -28f), new Vector2(800f, 64f));
        MenuUi.Place(MenuUi.Label(card, "Hint", "This Google account already has a save. Which one do you want to keep?", 24f, TextAnchor.MiddleCenter, MenuUi.Muted),
            MenuUi.Top, new Vector2(0f, -100f), new Vector2(860f, 40f));
        // Columns are 430 wide and centred at -232 and 232, so they span -447 to -17 and 17 to
        // 447, leaving 43 free at either side of the 980 wide card.
        menu.LocalSave = SaveColumn(card, "LocalSave", -232f);
        menu.OnlineSave = SaveColumn(card, "OnlineSave", 232f);
        // The argument tells the saves apart: true keeps the local one, false the online one. The
        // x of a button must match the x of its column.
        MenuUi.Button(card, "KeepLocal", "keep this one", true, MenuUi.Bottom, new Vector2(-232f, 32f), new Vector2(300f, 68f), () => menu.UploadSelectedData(true));
        MenuUi.Button(card, "KeepOnline", "keep this one", true, MenuUi.Bottom, new Vector2(232f, 32f), new Vector2(300f, 68f), () => menu.UploadSelectedData(false));
        menu.GooglePopUp = root.GameObject;
        // Only the root is switched off, so activating GooglePopUp brings back the scrim and the
        // card together.
        root.GameObject.SetActive(false);
    }

    /// <summary>
    /// Returns the empty text inside the column, not the column, because the text is what the menu
    /// fills in.
    /// </summary>
    private static Text SaveColumn(RectTransform card, string name, float x)
    {
        var column = MenuUi.Card(card, name + "Card", MenuUi.Top, new Vector2(x, -150f), new Vector2(430f, 400f));
        column.Color = Color.FromHex("#140F2B", 0.9f);
        var text = MenuUi.Label(column.Transform, name, "", 22f, TextAnchor.UpperLeft);
        text.RectTransform!.Stretch(20f);
        return text;
    }
}
