using System.Collections;
using System.Globalization;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// Drives the main menu: the saved high score and the rank, the two weekly-challenge cards, the
/// leaderboard, the account (online connection, user name, Google link, the choice of save after a
/// Google sign-in), the privacy settings, the spell-button placement and the support pins. The
/// online services call back into it to update its texts. It lives with the menu scene.
/// </summary>
public sealed partial class MenuManager : Behaviour
{
    public const string HighScoreFormat = "High Score: {0}";
    public const string RankFormat = "Rank: {0}";
    public const int SpellPlacementSceneIndex = 4;

    /// <summary>Told once, in the menu, after a damaged profile was replaced by a new one.</summary>
    public const string DamagedProfileNotice = "Your saved game was damaged and has been kept aside; a new one was started.";

    /// <summary>Told once, in the menu, after a damaged or missing profile was replaced by the save before it.</summary>
    public const string RestoredProfileNotice = "Your saved game was damaged; the save before it has been restored.";

    private static MenuManager? instance;

    /// <summary>Music and effects of the intro comic; they follow the sound settings while the menu lives.</summary>
    public AudioSource? ComicMusic;
    public AudioSource? ComicSFX;

    public ChallengeController? FirstChallenge;
    public ChallengeController? SecondChallenge;

    /// <summary>The button that opens the spell-button placement; hidden while every spell is locked.</summary>
    public GameObject? CustomizeSpells;

    public Text? HighScoreText;
    public Text? RankText;

    public LeaderBoardController? LeaderController;

    /// <summary>The panels over the main group; the back key closes the top one.</summary>
    public MenuScreens? Screens;

    /// <summary>The comic and the play button's road.</summary>
    public ScreenManager? Story;

    public ConsentDialog? Consent;

    /// <summary>The privacy policy of the online backend's provider (a setting).</summary>
    public string BackendPrivacyPolicy = "";

    /// <summary>The privacy policy of the advertising service (a setting).</summary>
    public string AdsPrivacyPolicy = "";

    public static MenuManager? Instance => instance;

    protected override void Awake()
    {
        if (!ManagerInstance.Claim(ref instance, this)) return;
        if (HighScoreText is not null) HighScoreText.Content = string.Format(CultureInfo.InvariantCulture, HighScoreFormat, SaveManager.GetHighScore());
        RankText?.GameObject.SetActive(false);
        CheckUserName(true);
        CustomizeSpells?.SetActive(!SaveManager.AllSpellsLocked());
        var challenges = ChallengeManager.Instance;
        if (EngineObject.IsAlive(challenges)) challenges!.CreateChallenges(FirstChallenge, SecondChallenge);
        else Debug.LogWarning("No challenge manager; the challenge cards stay empty");
        var sound = Sound;
        if (sound is null) Debug.LogWarning("No sound manager; the comic's music and effects keep their own settings");
        if (ComicMusic is not null) sound?.AddMusicSource(ComicMusic);
        if (ComicSFX is not null) sound?.AddSFXSource(ComicSFX);
    }

    protected override void Start()
    {
        if (instance != this) return;
        LoadLeaderboard();
        CheckConnection();
        TellOfDamagedProfile();
    }

    /// <summary>The one-time notice of a damaged profile, shown in the online pop-up (the menu's one pop-up).</summary>
    private static void TellOfDamagedProfile()
    {
        var online = FirebaseManager.Instance;
        if (!EngineObject.IsAlive(online)) return;
        var notice = SaveManager.TakeProfileNotice();
        if (notice != ProfileNotice.None) online!.ShowPopUpMessage(notice == ProfileNotice.Reset ? DamagedProfileNotice : RestoredProfileNotice);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        var sound = Sound;
        if (ComicMusic is not null) sound?.RemoveMusicSource();
        if (ComicSFX is not null) sound?.RemoveSFXSource();
    }

    /// <summary>Shows the rank the leaderboard read for the player.</summary>
    public void SetRankText()
    {
        if (RankText is null) return;
        RankText.Content = string.Format(CultureInfo.InvariantCulture, RankFormat, SaveManager.PlayerRank);
        RankText.GameObject.SetActive(true);
    }

    /// <summary>Opens the privacy (consent) settings.</summary>
    public void ShowPrivacySettings() => StartRoutine(ShowGDPRConsentDialogAndWait());

    /// <summary>Opens the spell-button placement scene.</summary>
    public void SpellLocations() => LevelManager.RequestScene(SpellPlacementSceneIndex);

    /// <summary>The shop button: the shop opens on its upgrades.</summary>
    public void OpenShop()
    {
        var shop = ShopManager.Instance;
        if (EngineObject.IsAlive(shop)) shop!.ShowUpgradesCategory();
        else Debug.LogWarning("The menu has no shop");
    }

    /// <summary>
    /// The back key, before the quit dialog: it skips the comic, dismisses the online pop-up, closes
    /// the shop or the top panel; true when it did one of these (the quit dialog then stays closed).
    /// </summary>
    public bool HandleBack()
    {
        if (Story is not null && Story.SkipComic()) return true;
        if (Story is not null && Story.SceneRequested) return true;
        if (DismissPopUp()) return true;
        if (ShopManager.Instance is { IsShopOpen: true } shop && EngineObject.IsAlive(shop))
        {
            shop.HideShop();
            return true;
        }
        // The sign-in flow waits for the player's choice of save; there is no way back from it.
        if (GooglePopUp is not null && GooglePopUp.ActiveInHierarchy) return true;
        return Screens is not null && Screens.CloseTop();
    }

    internal static void ResetForTests() => instance = null;

    private static SoundManager? Sound => SoundManager.Instance is { } sound && EngineObject.IsAlive(sound) ? sound : null;

    /// <summary>The online pop-up takes the back key while it shows; a blocking one stays up.</summary>
    private static bool DismissPopUp()
    {
        var hub = FirebaseManager.Instance;
        if (!EngineObject.IsAlive(hub) || !hub!.PopUp.Visible) return false;
        if (hub.PopUp.DismissInteractable) hub.HidePopUp();
        return true;
    }

    private IEnumerator ShowGDPRConsentDialogAndWait()
    {
        if (Consent is null)
        {
            Debug.LogWarning("The menu has no consent dialog");
            yield break;
        }
        Consent.Show(new[]
        {
            new ConsentLink("Online services", BackendPrivacyPolicy),
            new ConsentLink("Advertising", AdsPrivacyPolicy),
        });
        yield return new WaitWhile(() => Consent.IsOpen);
    }

    private void LoadLeaderboard()
    {
        if (LeaderController is null) return;
        var leaders = LeaderBoardManager.Instance;
        if (EngineObject.IsAlive(leaders)) leaders!.LoadAllHighScores(LeaderController);
        else LeaderController.UpdateStatusText("No Internet Connection");
        LeaderController.ShowMyRank();
    }
}
