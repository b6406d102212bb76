using Nightflit.Engine;

namespace Nightflit.Game.Tests.Loading;

/// <summary>A change of scene the loader refuses (another is under way) leaves nothing behind.</summary>
public sealed class RefusedSceneChangeTests
{
    /// <summary>A scene no build has: the loader plays its curtain, finds nothing and stays where it is.</summary>
    private const int MissingScene = 8;

    [Fact]
    public void A_challenge_asked_for_during_another_change_is_not_kept_for_the_next_run()
    {
        using var game = new BootFixture();
        game.Boot();
        game.WaitForLoad(10f);

        Assert.True(game.Levels.ChangeScene(MissingScene));
        game.Host.Step(2);
        Assert.False(game.Levels.LoadChallenge(new WeeklyChallengeFile { FN = "Late", C = new WeeklyChallenge { S = { new ChallengeStage() } } }));
        game.WaitForLoad(10f);

        Assert.Null(game.Levels.challenge);
        Assert.True(game.Levels.ChangeScene(LevelManager.RunScene));
        game.WaitForLoad(10f);
        game.Host.WaitFor(() => GameManager.Instance is { HasStarted: true }, 2f, "the run to start");
        Assert.False(GameManager.Instance!.IsChallengeRun);
    }

    [Fact]
    public void Play_pressed_while_the_loader_is_busy_works_again_once_it_is_free()
    {
        using var menu = new MenuFixture();
        menu.Open();
        Preferences.SetInt(PreferenceKeys.DuskveilComic, 1);
        SaveManager.UpdateTutorialComplete(true);

        LevelManager.Instance!.ChangeScene(MissingScene);
        menu.Host.Step(2);
        // The loading curtain covers the button now: a play request from code, as the comic's end makes one.
        menu.Story.LoadGameScene();
        Assert.False(menu.Story.SceneRequested);

        menu.Host.WaitFor(() => LevelManager.Instance is { IsLoading: false, animatorPlaying: false }, 10f, "the loader to give up on the missing scene");
        Assert.Empty(menu.ScenesLoaded());
        menu.Click("PlayButton");
        Assert.Equal([ScreenManager.RunScene], menu.ScenesLoaded());
    }

    [Fact]
    public void The_tutorials_start_button_pressed_while_the_loader_is_busy_changes_nothing_and_works_again()
    {
        using var t = new TutorialFixture();
        LevelManager.Instance!.ChangeScene(MissingScene);
        t.Host.Step(2);

        t.Tutorial.StartGame();
        Assert.False(SaveManager.TutorialCompleted());

        t.WaitFor(() => LevelManager.Instance is { IsLoading: false, animatorPlaying: false }, 10f, "the loader to give up on the missing scene");
        t.Tutorial.StartGame();
        t.WaitFor(() => SceneManager.ActiveScene.BuildIndex == LevelManager.RunScene, 10f, "the run");
        Assert.True(SaveManager.TutorialCompleted());
    }
}
