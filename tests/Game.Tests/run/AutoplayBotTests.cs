using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

public sealed class AutoplayBotTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 1);

    public AutoplayBotTests()
    {
        GameStatics.ResetAll();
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
        GameStatics.ResetAll();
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

    [Fact]
    public void The_coins_of_the_run_still_being_played_count_in_the_summary()
    {
        host.Advance(90f);

        var stats = AutoplayBot.Stats;
        Assert.Equal(0, stats.Deaths);
        Assert.True(GameManager.Instance!.CoinsPickedUp > 0, "the bot picked up no coin in 90 s");
        Assert.Equal(GameManager.Instance.CoinsPickedUp, stats.TotalCoins);
    }
}
