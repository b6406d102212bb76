/*
 * Builds the main menu in code when the scene is built, with no state kept in the class between
 * builds. Build makes the managers, backdrop and canvases, then runs one builder per screen; those
 * given the shared MenuParts leave in it the controls that others need. Wire and WireQuit read
 * that object afterwards to connect buttons, panels and the comic to the components that act on
 * them. Builders therefore have to run before the wiring.
 */
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// Scene 1, the main menu: the night backdrop, the main group (title, high score, play, the other
/// buttons and the challenge cards), the panels over it, the dialogs, the intro comic, and the
/// components that drive them.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// The key under which Register enters this scene; it has to differ from the other registered
    /// indices, such as 0 for boot and 2 for the run.
    /// </summary>
    public const int BuildIndex = 1;

    /// <summary>The online backend provider's privacy policy, listed first in the privacy dialog (a setting).</summary>
    public const string BackendPrivacyPolicy = "https://firebase.google.com/support/privacy";

    /// <summary>The advertising service's privacy policy, listed second (a setting).</summary>
    public const string AdsPrivacyPolicy = "https://policies.google.com/technologies/ads";

    public static void Register() => SceneManager.Register(BuildIndex, "Menu", Build);

    public static void Build(Scene scene)
    {
        ApplicationManagers.EnsureCreated();
        // Started directly (development), the level loader loads the profile only after the menu woke.
        if (SaveManager.PlayerData is null) SaveManager.LoadLocalData();
        var art = ContentLibrary.Current;
        new GameObject("CanvasScaleMatcher").AddComponent<CanvasScaleMatcher>();
        MenuBackdropBuilder.Build(art);

        // A fresh set for each build, so a reloaded menu does not pick up references to the
        // previous one's controls.
        var parts = new MenuParts();
        var menu = new GameObject("MenuManager").AddComponent<MenuManager>();
        var screens = menu.GameObject.AddComponent<MenuScreens>();
        screens.Main = MainScreenBuilder.Build(NewCanvas("MenuCanvas", 0), parts);

        // Sort orders set the stacking of the canvases: 0 for the menu, 10 panels, 15 shop, 20
        // saves, 30 dialogs. The gaps leave room for a layer in between.
        var panels = NewCanvas("PanelsCanvas", 10);
        LeaderboardPanelBuilder.Build(panels, screens, parts);
        SettingsPanelBuilder.Build(panels, screens, parts);
        AccountPanelBuilder.Build(panels, NewCanvas("SavesCanvas", 20), screens, parts, menu);
        SupportPinPanelBuilder.Build(panels, screens, parts, menu);
        ConsentDialogBuilder.Build(panels, screens, parts);
        ShopScreenBuilder.Build(NewCanvas("ShopCanvas", 15));
        QuitDialogBuilder.Build(NewCanvas("DialogsCanvas", 30), parts);
        DuskveilComicBuilder.Build(art, parts);

        // Reads the comic's director and root from the parts, so it has to come after the comic
        // builder.
        var story = new GameObject("ScreenManager").AddComponent<ScreenManager>(s =>
        {
            s.Director = parts.Comic;
            s.Duskveil = parts.ComicRoot;
        });
        // Most controls are wired through null checks, so a builder moved below this call would
        // raise no error for them; its buttons would simply do nothing.
        Wire(menu, screens, story, parts);
        WireQuit(menu, screens, parts);
    }

    private static Transform NewCanvas(string name, int sortOrder)
    {
        var canvas = UIFactory.CreateCanvas(name, sortOrder);
        canvas.GameObject.AddComponent<FixCanvasScale>();
        return canvas.Transform;
    }

    private static void Wire(MenuManager menu, MenuScreens screens, ScreenManager story, MenuParts parts)
    {
        menu.HighScoreText = parts.HighScore;
        menu.RankText = parts.Rank;
        menu.FirstChallenge = parts.FirstChallenge;
        menu.SecondChallenge = parts.SecondChallenge;
        menu.CustomizeSpells = parts.CustomizeSpells?.GameObject;
        menu.LeaderController = parts.LeaderController;
        menu.Screens = screens;
        menu.Story = story;
        menu.Consent = parts.Consent;
        menu.ComicMusic = parts.ComicMusic;
        menu.ComicSFX = parts.ComicSfx;
        menu.BackendPrivacyPolicy = BackendPrivacyPolicy;
        menu.AdsPrivacyPolicy = AdsPrivacyPolicy;

        // Play and the comic's skip button share one handler, so the story component decides what
        // each press leads to.
        parts.Play?.OnClick.AddListener(story.LoadGameScene);
        parts.ComicSkip?.OnClick.AddListener(story.LoadGameScene);
        if (parts.StoryMode is not null) parts.StoryMode.Scroll = parts.ModesScroll;
        parts.Shop?.OnClick.AddListener(menu.OpenShop);
        parts.CustomizeSpells?.OnClick.AddListener(menu.SpellLocations);
        parts.PrivacyButton?.OnClick.AddListener(menu.ShowPrivacySettings);
        Opens(parts.Leaderboard, parts.LeaderboardPanel);
        Opens(parts.Settings, parts.SettingsPanel);
        Opens(parts.Account, parts.AccountPanel);
        Opens(parts.SupportButton, parts.SupportPanel);
        // Plain assignment, so this replaces any Opened callback a builder has set on the panel.
        if (parts.AccountPanel is not null) parts.AccountPanel.Opened = menu.CheckConnection;
        if (parts.SupportPanel is not null) parts.SupportPanel.Opened = menu.CheckConnection;
    }

    private static void WireQuit(MenuManager menu, MenuScreens screens, MenuParts parts)
    {
        // Unlike the optional controls, the quit dialog is required: without it this line throws
        // and the scene build stops here.
        var quit = parts.QuitDialog!.GameObject.AddComponent<AreYouSure>(a =>
        {
            a.uiCanvasGroup = screens.Main;
            a.confirmQuitCanvasGroup = parts.QuitDialog;
            a.BackHandler = menu.HandleBack;
        });
        parts.Quit?.OnClick.AddListener(quit.DoQuit);
        parts.QuitNo?.OnClick.AddListener(quit.DoConfirmQuitNo);
        parts.QuitYes?.OnClick.AddListener(quit.DoConfirmQuitYes);
    }

    /// <summary>
    /// Connects the pair only when both exist; otherwise the button gets no listener here.
    /// </summary>
    private static void Opens(Button? button, MenuPanel? panel)
    {
        if (button is not null && panel is not null) button.OnClick.AddListener(panel.Open);
    }
}
