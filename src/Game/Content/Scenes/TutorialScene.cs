using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// The tutorial scene (build index 3) as the editor would author it: the run's camera, backdrop and
/// lane guides, the pools and factory for the effects and the HUD coins, the tutorial's bat, the
/// HUD with the lesson pages and buttons, and the tutorial manager with the templates of its six
/// objects. Start and skip both count the tutorial as done and open the run.
/// </summary>
public static class TutorialScene
{
    public const int BuildIndex = 3;

    public static void Build(Scene scene)
    {
        ApplicationManagers.EnsureCreated();
        // First, so the profile is loaded before the bat reads its skin; it is linked once everything exists.
        var manager = new GameObject("TutorialManager").AddComponent<TutorialManager>();
        var camera = RunScene.BuildCamera();
        BackgroundTemplate.Build();
        RunScene.BuildLaneGuides();
        RunScene.BuildPools();
        var bat = TutorialTemplates.Bat(camera);
        var screens = TutorialScreenBuilder.Build();
        Link(manager, bat, screens);
        screens.StartButton.OnClick.AddListener(manager.StartGame);
        screens.SkipButton.OnClick.AddListener(manager.StartGame);
        screens.DismissButton.OnClick.AddListener(manager.Dismiss);
    }

    private static void Link(TutorialManager tutorial, TutorialPlayerController bat, TutorialScreens screens)
    {
        tutorial.Player = bat;
        bat.MainGroup = screens.Main;
        tutorial.TutorialPages = screens.Pages;
        tutorial.TutorialCanvas = screens.Canvas.RectTransform;
        tutorial.MovePanels = new[] { screens.MovePanel };
        tutorial.StartButton = screens.StartGroup;
        tutorial.SkipButton = screens.SkipButton.GameObject;
        tutorial.DismissButton = screens.DismissButton.GameObject;
        tutorial.HealthBar = screens.Hud.Manager.HealthBar;
        tutorial.MainGroup = screens.Main;
        tutorial.Garlic = TutorialTemplates.Garlic;
        tutorial.Bullet = TutorialTemplates.Bullet;
        tutorial.Stake = TutorialTemplates.Stake;
        tutorial.Laser = TutorialTemplates.Laser;
        tutorial.Health = TutorialTemplates.Health;
        tutorial.Coin = TutorialTemplates.Coin;
    }
}
