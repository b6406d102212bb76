using System.Collections;
using System.Globalization;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The end of a run: 1.5 s after the bat dies it dims the HUD, shows the backdrop and offers the
/// one revive of the run; declined (or at the next death) it leads to the user-name prompt, or to
/// the final panel with the score texts (filled by the HUD) once the player has a user name and
/// the online services are up. A finished challenge goes straight to the final panel. Offline the
/// prompt shows the run's result too, the name is optional, and a typed name is kept for the next
/// time the game is online; confirming leads to the final panel.
/// </summary>
public sealed class EndGameCanvas : Behaviour
{
    public const float EndScreenDelay = 1.5f;
    public const int MainMenuScene = 1;

    /// <summary>The preference key the end-of-run screen tests for presence: the player has chosen a user name.</summary>
    public const string UserNameChangedKey = "UserNameChanged";

    private static EndGameCanvas? endGameScreen;
    private static bool canRevive;

    /// <summary>The run's HUD.</summary>
    public CanvasGroup? uiCanvasGroup;

    /// <summary>The end-of-run backdrop; fully shown, it marks the end screen as up.</summary>
    public CanvasGroup? confirmQuitCanvasGroup;

    /// <summary>The revive offer (revive and decline buttons).</summary>
    public CanvasGroup? adscanvas;

    /// <summary>The final panel: score texts, main-menu and new-game buttons.</summary>
    public CanvasGroup? realendgame;

    /// <summary>The user-name prompt.</summary>
    public CanvasGroup? ChangeUserName;

    public InputField? UserName;

    /// <summary>The prompt's line with the run's score, the high score and the coins of the run.</summary>
    public Text? RunResult;

    /// <summary>The prompt's note, shown offline, that a typed name waits for the next online start.</summary>
    public GameObject? OfflineNote;

    /// <summary>The coins of the run on the final panel.</summary>
    public Text? RunCoins;

    private readonly PlayerDied onPlayerDied;
    private readonly GameUserNameChanged onUserNameChanged;
    private readonly GameResetUserName onResetUserName;
    private Routine? scheduled;

    public EndGameCanvas()
    {
        onPlayerDied = ShowDoQuit;
        onUserNameChanged = DoQuit;
        onResetUserName = ResetUserName;
    }

    /// <summary>The scene's end screen, set when it starts.</summary>
    public static EndGameCanvas? endGame => EngineObject.IsAlive(endGameScreen) ? endGameScreen : null;

    /// <summary>Whether the next death offers a revive: set at the start of a normal run, cleared at the start of a challenge.</summary>
    public static bool CanRevive
    {
        get => canRevive;
        set => canRevive = value;
    }

    /// <summary>True while the end of the run is waiting to be shown.</summary>
    public bool EndScheduled => scheduled is { IsRunning: true };

    /// <summary>The bat died: the end screen opens 1.5 s of game time later, unless it is already up.</summary>
    public void ShowDoQuit()
    {
        if (ScreenGroups.IsFullyShown(confirmQuitCanvasGroup)) return;
        // A second death report before the screen opens must not use up the revive offer unseen.
        if (EndScheduled) return;
        scheduled = StartRoutine(DoQuitLater());
    }

    /// <summary>Opens the revive offer once per run; otherwise the user-name prompt or the final panel.</summary>
    public void DoQuit()
    {
        ScreenGroups.Dim(uiCanvasGroup);
        ScreenGroups.Show(confirmQuitCanvasGroup);
        if (CanRevive)
        {
            CanRevive = false;
            ScreenGroups.Show(adscanvas);
            ScreenGroups.Hide(realendgame);
            return;
        }
        ScreenGroups.Hide(adscanvas);
        ShowEndOrUserName();
    }

    /// <summary>The revive offer was declined.</summary>
    public void NoThanks()
    {
        ScreenGroups.Hide(adscanvas);
        ShowEndOrUserName();
    }

    /// <summary>Closes the backdrop, the revive offer and the final panel, and brings back the HUD and the run's clock.</summary>
    public void DoConfirmQuitNo()
    {
        ScreenGroups.Show(uiCanvasGroup);
        ScreenGroups.Hide(confirmQuitCanvasGroup);
        ScreenGroups.Hide(adscanvas);
        ScreenGroups.Hide(realendgame);
        if (EngineObject.IsAlive(GameManager.Instance)) GameManager.Instance!.ResetTimeScale();
        else Time.TimeScale = 1f;
    }

    /// <summary>The revive button without the ad side: the overlays close and the run continues.</summary>
    public void Revive()
    {
        DoConfirmQuitNo();
        EventManager.RaiseRevivePlayer();
    }

    /// <summary>The end of a challenge: the final panel at once.</summary>
    public void ShowHighScore()
    {
        ScreenGroups.Dim(uiCanvasGroup);
        ScreenGroups.Show(confirmQuitCanvasGroup);
        ScreenGroups.Hide(adscanvas);
        ScreenGroups.Show(realendgame);
    }

    /// <summary>The prompt's confirm button.</summary>
    public void CheckUserName()
    {
        if (UserName is null) return;
        string typed = UserName.Text;
        string saved = SavedUserName();
        if (!Online())
        {
            // Nothing can be checked now: a new name waits for the next online start, and the result shows.
            if (!string.IsNullOrWhiteSpace(typed) && typed != saved) KeepForLater(typed);
            ShowRealEnd();
        }
        else if (typed == saved) DoQuit();
        else if (!string.IsNullOrWhiteSpace(typed)) FirebaseManager.StartGameUserNameCheck(typed);
        else UserName.Text = saved;
    }

    public void ResetUserName()
    {
        if (UserName is not null) UserName.Text = SavedUserName();
    }

    public void BackToMainMenu() => LevelManager.RequestScene(MainMenuScene);

    public void DoNewGame() => LevelManager.RequestScene(GameObject.Scene.BuildIndex);

    protected override void Start()
    {
        endGameScreen = this;
        if (uiCanvasGroup is null || confirmQuitCanvasGroup is null || adscanvas is null || realendgame is null)
            Debug.LogError("EndGameCanvas: a group of the end screen is not set");
        DoConfirmQuitNo();
    }

    protected override void OnEnable()
    {
        EventManager.playerDied += onPlayerDied;
        EventManager.gameUserNameChanged += onUserNameChanged;
        EventManager.gameResetUserName += onResetUserName;
    }

    protected override void OnDisable()
    {
        EventManager.playerDied -= onPlayerDied;
        EventManager.gameUserNameChanged -= onUserNameChanged;
        EventManager.gameResetUserName -= onResetUserName;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(endGameScreen, this)) endGameScreen = null;
    }

    internal static void ResetForTests()
    {
        endGameScreen = null;
        canRevive = false;
    }

    private IEnumerator DoQuitLater()
    {
        double at = Time.ScaledTime + EndScreenDelay;
        while (Time.ScaledTime < at) yield return null;
        scheduled = null;
        DoQuit();
    }

    private void ShowEndOrUserName()
    {
        if (Preferences.HasKey(UserNameChangedKey) && Online()) ShowRealEnd();
        else ShowUserName();
    }

    private static bool Online() => Live.Hub is { Initialized: true };

    private static void KeepForLater(string name)
    {
        Preferences.SetString(PreferenceKeys.PendingUserName, name);
        Preferences.Save();
        SaveManager.Log($"User name \"{name}\" kept to be set the next time the game is online");
    }

    private void ShowUserName()
    {
        if (UserName is not null)
            UserName.Text = Preferences.HasKey(PreferenceKeys.PendingUserName) ? Preferences.GetString(PreferenceKeys.PendingUserName) : SavedUserName();
        ShowResult();
        OfflineNote?.SetActive(!Online());
        Preferences.SetInt(UserNameChangedKey, 1);
        Preferences.Save();
        ScreenGroups.Show(ChangeUserName);
        ScreenGroups.Hide(realendgame);
    }

    /// <summary>Score, high score and coins of the run, as the run's managers have them at its end.</summary>
    private void ShowResult()
    {
        int score = ScoreManager.Instance is { } s && EngineObject.IsAlive(s) ? s.GameScore : 0;
        int best = SaveManager.PlayerData is null ? 0 : SaveManager.GetHighScore();
        if (RunResult is not null) RunResult.Content = string.Format(CultureInfo.InvariantCulture, ResultFormat, score, Math.Max(best, score), RunCoinsPicked());
        if (RunCoins is not null) RunCoins.Content = string.Format(CultureInfo.InvariantCulture, CoinsFormat, RunCoinsPicked());
    }

    public const string ResultFormat = "score {0}   |   High Score: {1}   |   +{2} coins";
    public const string CoinsFormat = "+{0} coins";

    private static int RunCoinsPicked() => GameManager.Instance is { } g && EngineObject.IsAlive(g) ? g.CoinsPickedUp : 0;

    private void ShowRealEnd()
    {
        ShowResult();
        ScreenGroups.Show(realendgame);
        ScreenGroups.Hide(ChangeUserName);
    }

    /// <summary>The saved user name; none without a loaded profile (a screen shown on its own).</summary>
    private static string SavedUserName() => SaveManager.PlayerData is null ? "" : SaveManager.GetUserName() ?? "";
}
