using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

public sealed class AutoplayBotTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 1);

    public AutoplayBotTests()
    {
        AutoplayBot.ResetStats();
        GameScenes.RegisterAll();
        AutoplayBot.Install(GameScenes.RunSceneIndex);
        ApplicationManagers.EnsureCreated();
        host.LoadScene(GameScenes.RunSceneIndex);
    }

    public void Dispose()
    {
        AutoplayBot.Requested = false;
        host.Dispose();
    }

    [Fact]
    public void The_bot_climbs_stages_revives_once_and_starts_a_fresh_run_after_the_next_death()
    {
        host.WaitFor(() => AutoplayBot.Stats.Runs >= 2, 900f, "a second run after two deaths");

        var stats = AutoplayBot.Stats;
        Assert.True(stats.Stage >= 3, $"reached stage {stats.Stage}");
        Assert.Equal(2, stats.Deaths);
        Assert.Equal(1, stats.Revives);
        Assert.True(stats.Score > 0);
        Assert.Equal(0, host.Runtime.ExceptionCount);
        // The fresh run is a real run: the bat flies again in a new scene.
        Assert.False(GameManager.Instance!.IsPlayerDead);
    }
}
