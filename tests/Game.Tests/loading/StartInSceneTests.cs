/*
 * Loads the run scene on a fixture that was never booted and checks that the managers, the
 * profile, the music and the started run are all present, as they would be after coming from the
 * menu. It then changes to the menu to show that ordinary loads work from such a start.
 */
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Loading;

/// <summary>Starting the game straight in a later scene, as the command line's --scene does.</summary>
public sealed class StartInSceneTests : IDisposable
{
    private readonly BootFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_run_started_directly_has_the_application_managers_and_the_start_it_would_get_after_a_load()
    {
        // Boot is left out on purpose of the case under test. Scene 1 is registered only because
        // the test changes to it at the end.
        game.WithScenes(1).WithRealScenes(2);

        game.Host.LoadScene(2);
        // No change was requested through the level manager, so a second of game time is given for
        // the run to start and the curtain to open.
        game.Host.Advance(1f);

        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
        Assert.True(EngineObject.IsAlive(LevelManager.Instance));
        Assert.True(EngineObject.IsAlive(PropertiesManager.Instance) && EngineObject.IsAlive(FirebaseRemoteConfigManager.Instance));
        Assert.True(EngineObject.IsAlive(FirebaseManager.Instance) && EngineObject.IsAlive(AnalyticsManager.Instance));
        Assert.NotNull(SaveManager.PlayerData);
        Assert.True(GameManager.Instance is { HasStarted: true, IsChallengeRun: false });
        Assert.True(game.Sound.GameBackgroundMusic!.IsPlaying);
        Assert.Equal(LoadingScreenAnimations.Open, game.CurtainState);

        game.Levels.ChangeScene(1);
        game.WaitForLoad();
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }
}
