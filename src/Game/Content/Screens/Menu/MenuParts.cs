/*
 * Carries references from the menu's builders to the code that wires them up. Each field is null
 * until a builder sets it, so anything that reads one has to run after the builder that makes it.
 */
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>What the menu's builders make and hand to one another before the menu's components are wired.</summary>
internal sealed class MenuParts
{
    public Text? HighScore;
    public Text? Rank;
    public Button? Play;
    public Button? Shop;
    public Button? Leaderboard;
    public Button? Account;
    public Button? Settings;
    public Button? CustomizeSpells;
    public Button? Quit;
    public ChallengeController? FirstChallenge;
    public ChallengeController? SecondChallenge;

    public MenuPanel? LeaderboardPanel;
    public LeaderBoardController? LeaderController;
    public MenuPanel? SettingsPanel;
    public Button? PrivacyButton;
    public Button? SupportButton;
    public MenuPanel? AccountPanel;
    public MenuPanel? SupportPanel;
    public ConsentDialog? Consent;
    /// <summary>
    /// Set by MainScreenBuilder together with ModesScroll, not by a panel builder.
    /// </summary>
    public GameModeController? StoryMode;
    public ScrollRect? ModesScroll;
    /// <summary>
    /// MenuUi.Dialog hides this group as it builds it, so it must be shown before its buttons can
    /// be used.
    /// </summary>
    public CanvasGroup? QuitDialog;
    public Button? QuitYes;
    public Button? QuitNo;

    public TimelinePlayer? Comic;
    public GameObject? ComicRoot;
    public Button? ComicSkip;
    public AudioSource? ComicMusic;
    public AudioSource? ComicSfx;
}
