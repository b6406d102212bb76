using Nightflit.Engine;

namespace Nightflit.Game.Tests.Loading;

/// <summary>
/// The real boot, menu and run scenes: the level loader is what starts a run, and the run it
/// starts is the one asked for (a challenge from a menu card, played again on replay, a normal run
/// after the menu).
/// </summary>
public sealed class RunStartThroughLoaderTests : IDisposable
{
    private readonly BootFixture game = new();

    public void Dispose() => game.Dispose();

    private static WeeklyChallengeFile Challenge(string name, int reward)
    {
        var json = MenuFixture.ChallengeJson.Replace("{0}", name).Replace("{1}", reward.ToString());
        Assert.True(WeeklyChallengeFileStore.TryParse(json, "test", out var file));
        return file!;
    }

    private GameManager EnterRun(Action ask)
    {
        ask();
        game.WaitForLoad(10f);
        game.Host.WaitFor(() => GameManager.Instance is { HasStarted: true }, 2f, "the run to start");
        Assert.Equal(LevelManager.RunScene, SceneManager.ActiveScene.BuildIndex);
        return GameManager.Instance!;
    }

    [Fact]
    public void A_challenge_card_plays_its_challenge_again_on_replay_and_the_menu_brings_back_the_normal_run()
    {
        game.Boot();
        game.WaitForLoad(10f);
        Assert.Equal(LevelManager.MenuScene, SceneManager.ActiveScene.BuildIndex);

        var run = EnterRun(() => game.Levels.LoadChallenge(Challenge("Week 7", 240)));
        Assert.True(run.IsChallengeRun);
        Assert.Equal(240, run.CurrentChallenge!.EC);
        Assert.Equal(30f, run.player!.Health);

        var replay = EnterRun(() => LevelManager.RequestScene(LevelManager.RunScene));
        Assert.NotSame(run, replay);
        Assert.Equal(240, replay.CurrentChallenge?.EC);

        game.Levels.ChangeScene(LevelManager.MenuScene);
        game.WaitForLoad(10f);
        var normal = EnterRun(() => game.Levels.ChangeScene(LevelManager.RunScene));
        Assert.False(normal.IsChallengeRun);
        Assert.Equal(0, game.Host.Runtime.DebugLog.Errors);
    }

    [Fact]
    public void A_run_started_straight_in_its_scene_starts_once()
    {
        game.Host.LoadScene(LevelManager.RunScene);
        game.Host.WaitFor(() => GameManager.Instance is { HasStarted: true }, 2f, "the run to start");
        game.Host.Advance(3f);

        // Every start of a normal run reports itself once.
        var analytics = File.ReadAllLines(Path.Combine(game.DataPath, AnalyticsService.FileName));
        Assert.Single(analytics, line => line.Contains("\"Game Started\""));
        Assert.NotNull(SaveManager.PlayerData);
        Assert.Equal(0, game.Host.Runtime.DebugLog.Errors);
    }
}
