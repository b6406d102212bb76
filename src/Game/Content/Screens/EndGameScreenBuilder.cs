/*
 * Creates the end-of-run screen under an inactive root and wires it to the HUD that is already
 * built. Build adds the EndGameCanvas first, because the three panel methods bind buttons to its
 * handlers and store some of their labels in it, while the final panel also stores labels in the
 * HUD's manager. Each panel is a separate canvas group that is hidden once filled, and Build hands
 * it to the screen component. The root is activated after the links are made, and the returned
 * record exposes the buttons for further binding.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// Builds the end-of-run screen over the HUD: a dark backdrop, the revive offer, the user-name
/// prompt and the final panel with the score texts that the HUD fills in and the ways on (main menu,
/// shop, new game). All of it starts hidden. The run scene binds the shop button to its game manager.
/// </summary>
public static class EndGameScreenBuilder
{
    public const string ReviveTitle = "one more flight?";
    public const string ReviveLine = "revive the bat and keep your score";
    public const string UserNameTitle = "choose your name";
    public const string UserNameLine = "it is shown on the leaderboard";
    public const string OfflineNote = "offline: a new name is sent the next time you are online";

    /// <summary>
    /// Base offsets for a pair of buttons. The revive offer shifts them to x -160 and 160, and the
    /// user-name prompt uses Right.X as its spread.
    /// </summary>
    private static readonly Vector2 Left = new(-170f, 0f);
    private static readonly Vector2 Right = new(170f, 0f);

    /// <summary>The final panel's three buttons in a row: their width and the distance between their centres.</summary>
    private const float RowButtonWidth = 230f;
    /// <summary>
    /// Must exceed RowButtonWidth: 250 - 230 leaves 20 between neighbours. The whole row is 2 * 250
    /// + 230 = 730 wide and fits the 800 panel.
    /// </summary>
    private const float RowSpacing = 250f;

    /// <summary>
    /// Expects a finished HUD: its group becomes the screen's uiCanvasGroup and its manager
    /// receives the score labels.
    /// </summary>
    public static EndGameScreen Build(Transform parent, RunHud hud)
    {
        var root = UIFactory.CreateObject("EndGame", parent);
        root.Stretch();
        root.GameObject.SetActive(false);
        var screen = root.GameObject.AddComponent<EndGameCanvas>();
        screen.uiCanvasGroup = hud.Group;
        screen.confirmQuitCanvasGroup = ScreenStyle.Layer("Backdrop", root, ScreenStyle.Backdrop);
        var (offer, revive, noThanks) = BuildReviveOffer(root, screen);
        screen.adscanvas = offer;
        var (final, mainMenu, shop, newGame) = BuildFinalPanel(root, screen, hud.Manager);
        screen.realendgame = final;
        var (prompt, confirm) = BuildUserNamePrompt(root, screen);
        screen.ChangeUserName = prompt;
        // The revive handler lives in a component on the button itself, so it can be bound only
        // once the button exists; that is why BuildReviveOffer passes null for the click.
        // EndScreenLink connects the controller back to this screen.
        var reviver = revive.GameObject.AddComponent<RewardedAdsController>(c => c.EGC = new EndScreenLink(screen));
        revive.OnClick.AddListener(reviver.ShowRewardedVideo);
        root.GameObject.SetActive(true);
        return new EndGameScreen(screen, revive, noThanks, mainMenu, shop, newGame, confirm);
    }

    /// <summary>
    /// Returns the group for the screen to show later, with its two buttons. No thanks is bound
    /// here, revive by the caller.
    /// </summary>
    private static (CanvasGroup, Button, Button) BuildReviveOffer(RectTransform root, EndGameCanvas screen)
    {
        var group = ScreenStyle.GroupPanel("ReviveOffer", root, new Vector2(640f, 360f), Vector2.Zero);
        var panel = group.Transform;
        ScreenStyle.Title(panel, ReviveTitle, size: 50f, color: ScreenStyle.Gold);
        ScreenStyle.Label("Line", panel, ReviveLine, 28f, ScreenStyle.Centre, new Vector2(0f, 20f), new Vector2(580f, 44f), color: ScreenStyle.SoftText);
        var noThanks = ScreenStyle.Button("NoThanks", panel, "no thanks", false, ScreenStyle.Centre, Left + new Vector2(10f, -100f), screen.NoThanks, 260f);
        var revive = ScreenStyle.Button("Revive", panel, "revive", true, ScreenStyle.Centre, Right + new Vector2(-10f, -100f), null, 260f);
        ScreenGroups.Hide(group);
        return (group, revive, noThanks);
    }

    /// <summary>
    /// Fills fields of two owners: the heading, score and high score go to the HUD's manager, the
    /// run's coins to the screen. A label left out here would leave its owner's field unset.
    /// </summary>
    private static (CanvasGroup, Button, Button, Button) BuildFinalPanel(RectTransform root, EndGameCanvas screen, UIManager hud)
    {
        var group = ScreenStyle.GroupPanel("FinalPanel", root, new Vector2(800f, 480f), Vector2.Zero);
        var panel = group.Transform;
        // The heading is a HUD field too, so its text can be replaced later; ScoreHeading is the
        // starting value.
        hud.EndGameHighScoreText = ScreenStyle.Title(panel, UIManager.ScoreHeading, size: 52f, color: ScreenStyle.Gold);
        hud.EndGameScore = ScreenStyle.Label("FinalScore", panel, "0", 100f, ScreenStyle.Centre, new Vector2(0f, 48f), new Vector2(660f, 120f), bold: true);
        hud.HighScoreText = ScreenStyle.Label("HighScore", panel, "", 30f, ScreenStyle.Centre, new Vector2(0f, -48f), new Vector2(680f, 48f), color: ScreenStyle.SoftText);
        screen.RunCoins = ScreenStyle.Label("RunCoins", panel, "", 30f, ScreenStyle.Centre, new Vector2(0f, -86f), new Vector2(680f, 40f), color: ScreenStyle.Gold);
        var (mainMenu, newGame) = LeaveButtons(panel, screen, -160f, newGamePrimary: true, RowSpacing, RowButtonWidth);
        // Takes the middle of the row, so its y of -160 and its width must match those given to
        // LeaveButtons. It gets no handler here.
        var shop = ScreenStyle.Button("GoToShop", panel, "shop", false, ScreenStyle.Centre, new Vector2(0f, -160f), null, RowButtonWidth);
        ScreenGroups.Hide(group);
        return (group, mainMenu, shop, newGame);
    }

    /// <summary>
    /// Builds the name entry with its own pair of leave buttons, so the player can go on from here
    /// without confirming a name.
    /// </summary>
    private static (CanvasGroup, Button) BuildUserNamePrompt(RectTransform root, EndGameCanvas screen)
    {
        var group = ScreenStyle.GroupPanel("UserNamePrompt", root, new Vector2(820f, 620f), Vector2.Zero);
        var panel = group.Transform;
        ScreenStyle.Title(panel, UserNameTitle, size: 48f, color: ScreenStyle.Gold);
        screen.RunResult = ScreenStyle.Label("RunResult", panel, "", 30f, ScreenStyle.Centre, new Vector2(0f, 172f), new Vector2(760f, 44f), bold: true);
        ScreenStyle.Label("Line", panel, UserNameLine, 26f, ScreenStyle.Centre, new Vector2(0f, 118f), new Vector2(660f, 40f), color: ScreenStyle.SoftText);
        var input = UIControls.CreateInputField("UserName", panel, "user name");
        ((RectTransform)input.Transform).Place(ScreenStyle.Centre, ScreenStyle.Centre, new Vector2(0f, 52f), new Vector2(560f, 64f));
        // Shares the length limit with MenuManager, so both places follow one constant.
        input.CharacterLimit = MenuManager.UserNameMaxLength;
        screen.UserName = input;
        // Submitting the field and pressing confirm run the same check. The event's text argument
        // is dropped, as the screen already holds the field in UserName.
        input.OnSubmit.AddListener(_ => screen.CheckUserName());
        var confirm = ScreenStyle.Button("Confirm", panel, "confirm", true, ScreenStyle.Centre, new Vector2(0f, -42f), screen.CheckUserName);
        // Stores the label's GameObject, not the label, so the note can be switched on and off as
        // a whole.
        screen.OfflineNote = ScreenStyle.Label("OfflineNote", panel, OfflineNote, 24f, ScreenStyle.Centre, new Vector2(0f, -112f), new Vector2(760f, 36f),
            color: ScreenStyle.SoftText).GameObject;
        // The returned buttons are dropped, so MainMenu and NewGame in the EndGameScreen record
        // are those of the final panel. Handlers added to the record's buttons do not reach this
        // pair. New game is not primary here because confirm is.
        LeaveButtons(panel, screen, -210f, newGamePrimary: false, Right.X, 300f);
        ScreenGroups.Hide(group);
        return (group, confirm);
    }

    /// <summary>Main menu on the left and new game on the right, each <paramref name="spread"/> from the centre.</summary>
    private static (Button, Button) LeaveButtons(Transform panel, EndGameCanvas screen, float y, bool newGamePrimary, float spread, float width)
    {
        var mainMenu = ScreenStyle.Button("MainMenu", panel, "main menu", false, ScreenStyle.Centre, new Vector2(-spread, y), screen.BackToMainMenu, width);
        var newGame = ScreenStyle.Button("NewGame", panel, "new game", newGamePrimary, ScreenStyle.Centre, new Vector2(spread, y), screen.DoNewGame, width);
        return (mainMenu, newGame);
    }
}
