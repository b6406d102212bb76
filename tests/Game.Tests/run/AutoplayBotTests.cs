/*
 * Lets the autoplay bot play the real run scene on a headless host and judges it by the statistics
 * it keeps. The bot is installed for the scene's index, the managers are created, and then the
 * scene is loaded, after which the tests advance the host until a condition holds. Bot, managers
 * and game keep static state, so it is reset around a run. The second class checks the human-like
 * play, first its random choices alone and then a whole run repeated on one seed.
 */
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

public sealed class AutoplayBotTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 1);

    /// <summary>
    /// Statics are reset before anything registers itself, and the bot is installed before the
    /// scene loads so that it is there when the run begins.
    /// </summary>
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
        // The first death is revived and the second ends the run, so a second run goes with two
        // deaths and one revive.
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
        // With no death yet, no finished run can have added its coins, so the total has to include
        // those of the live run.
        Assert.Equal(0, stats.Deaths);
        Assert.True(GameManager.Instance!.CoinsPickedUp > 0, "the bot picked up no coin in 90 s");
        Assert.Equal(GameManager.Instance.CoinsPickedUp, stats.TotalCoins);
    }
}

/// <summary>The bot playing like a person: late, sometimes wrong, and the same on the same seed.</summary>
public sealed class HumanAutoplayTests
{
    [Fact]
    public void A_person_reacts_about_a_quarter_second_late_sometimes_later_and_misses_a_lane_now_and_then()
    {
        // Two generators with one seed must give the same 2000 delays in the same order.
        var a = new HumanPlay(7);
        var b = new HumanPlay(7);
        var delays = Enumerable.Range(0, 2000).Select(_ => a.Delay()).ToArray();
        Assert.Equal(delays, Enumerable.Range(0, 2000).Select(_ => b.Delay()));
        Assert.All(delays, d => Assert.InRange(d, 0.2f, 0.65f));
        Assert.InRange(delays.Count(d => d > 0.3f) / 2000.0, 0.1, 0.2);      // the late moves
        Assert.InRange(delays.Where(d => d <= 0.3f).Average(), 0.24, 0.26);
        // A result of -1 means no miss, otherwise it is the index of a lane. The band allows 160
        // to 320 misses in 2000 draws.
        var missed = Enumerable.Range(0, 2000).Select(_ => a.MissedLane(Lanes.Count)).ToArray();
        Assert.InRange(missed.Count(m => m >= 0) / 2000.0, 0.08, 0.16);
        Assert.All(missed, m => Assert.InRange(m, -1, Lanes.Count - 1));
    }

    [Fact]
    public void Playing_like_a_person_replays_alike_on_the_same_seed_and_its_first_run_comes_to_an_end()
    {
        var first = FirstRun(seed: 3);
        var again = FirstRun(seed: 3);

        Assert.Equal(first, again);
        Assert.True(first.Stage >= 2, $"like a person the first run ended at stage {first.Stage}");
    }

    /// <summary>
    /// Plays one run to its end and returns stage and score as a tuple, which compares by value.
    /// QuitAfterFirstRun makes the bot request a quit, and the wait watches for that. The finally
    /// block runs before the host is disposed, so a failed wait also resets the statics.
    /// </summary>
    private static (int Stage, int Score) FirstRun(int seed)
    {
        GameStatics.ResetAll();
        AutoplayBot.ResetStats();
        using var host = new HeadlessHost(seed);
        try
        {
            host.RenderFrames = false;
            GameScenes.RegisterAll();
            AutoplayBot.Human = new HumanPlay(seed);
            AutoplayBot.QuitAfterFirstRun = true;
            AutoplayBot.Install(GameScenes.RunSceneIndex);
            ApplicationManagers.EnsureCreated();
            host.LoadScene(GameScenes.RunSceneIndex);
            host.WaitFor(() => host.Platform.QuitRequested, 1800f, "the first run to end");
            return (AutoplayBot.Stats.FirstRunStage, AutoplayBot.Stats.Score);
        }
        finally
        {
            AutoplayBot.Requested = false;
            GameStatics.ResetAll();
        }
    }
}
