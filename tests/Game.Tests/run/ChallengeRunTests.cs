/*
 * Plays whole challenges in the run scene and checks when waves appear, when stages end and what
 * is paid out. Challenge, Stage and Wave build the challenge in memory and RunSceneFixture starts
 * a run with it. The tests then move time forward with Run, or with WaitFor until a condition
 * holds, and read the spawner, the game, the score and the saved profile. Since the challenge
 * skips the file reader, values that the reader would clamp or reject reach the run as they are.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

/// <summary>Challenge runs in the real run scene: authored waves, stage by stage, and the reward at the end.</summary>
public sealed class ChallengeRunTests
{
    /// <summary>
    /// Challenge puts these into EC and BS, so the expected coins and score below follow from them.
    /// </summary>
    private const int Reward = 30;
    private const int Bonus = 100;

    [Fact]
    public void The_waves_of_a_stage_come_after_the_delays_of_the_waves_before_them()
    {
        var stage = Stage(
            Wave(2f, top: PoolID.TestingGarlic),
            Wave(3f, upper: PoolID.TestingSilverBullet),
            Wave(5f, bottom: PoolID.TestingGarlic));
        using var run = new RunSceneFixture(tuning: RunTuning.Harmless, challenge: Challenge("Waves", stage));

        Assert.Single(run.Spawner.bossWaveItems);
        // The count covers all items of the stage from the start, although only the first wave has
        // been spawned.
        Assert.Equal(3, run.Spawner.bossItemCount);
        var first = run.Spawner.bossWaveItems[0];
        // The challenge kind TestingGarlic is spawned as the run kind Garlic.
        Assert.Equal(PoolID.Garlic, first.GetComponent<ObjectController>()!.ObjectId);
        Assert.Equal(Lanes.TopHeight, first.Transform.Position.Y);
        Assert.True(first.Transform.Position.X > 35f);

        // A wave's delay is waited after it, before the next one. The first wave comes at once,
        // the second after 2 seconds and the third after 2 + 3 = 5, so the checks fall at about
        // 1.9, 2.1, 4.9 and 5.1. The last delay of 5 holds back no wave.
        run.Run(1.9f);
        Assert.Single(run.Spawner.bossWaveItems);
        run.Run(0.2f);
        Assert.Equal(2, run.Spawner.bossWaveItems.Count);
        Assert.Equal(PoolID.SilverBullet, run.Spawner.bossWaveItems[1].GetComponent<ObjectController>()!.ObjectId);
        run.Run(2.8f);
        Assert.Equal(2, run.Spawner.bossWaveItems.Count);
        run.Run(0.2f);
        Assert.Equal(3, run.Spawner.bossWaveItems.Count);
        Assert.Equal(0f, run.Game.StageExperience);
    }

    [Fact]
    public void After_the_last_stage_the_first_completion_pays_its_reward_and_bonus_score()
    {
        using var run = new RunSceneFixture(profile: d => { d.playerCoins = 5; d.highScore = 1; },
            tuning: RunTuning.Harmless,
            challenge: Challenge("Twice", Stage(Wave(0.5f, top: PoolID.TestingGarlic)), Stage(Wave(0.5f, bottom: PoolID.TestingGarlic))));
        // Challenge stages are played as boss stages, which is why their items are found in the
        // spawner's boss fields.
        Assert.True(ObjectController.isBossStage);

        run.WaitFor(() => run.Game.CurrentStage == 2, 20f, "the first stage to be cleared");
        run.WaitFor(() => !run.Bat.GameObject.ActiveSelf, 20f, "the challenge to end");

        Assert.True(run.Game.IsPlayerDead);
        // The 5 saved coins and the reward of 30 make 35.
        Assert.Equal(5 + Reward, SaveManager.GetCoins());
        Assert.Contains("Twice", run.Profile.CompletedChallenges);
        Assert.True(run.Score.GameScore >= Bonus);
        // A challenge never sets a high score, and hazards give no experience in it.
        Assert.False(run.Score.updateHighScore);
        Assert.Equal(0f, run.Game.StageExperience);
        // The saved high score is read after leaving, so a save made on the way out would show
        // too. It began at 1 and the run scored at least 100, so any update would change it.
        run.LeaveScene();
        Assert.Equal(1, SaveManager.GetHighScore());
    }

    [Fact]
    public void A_challenge_already_completed_pays_nothing_more_but_the_coins_picked_up_still_count()
    {
        // The coin flies in the bat's lane, so the bat collects it.
        using var run = new RunSceneFixture(profile: d => { d.playerCoins = 5; d.CompletedChallenges.Add("Again"); },
            tuning: RunTuning.Harmless, challenge: Challenge("Again", Stage(Wave(0.5f, middle: PoolID.TestingCoin))));

        run.WaitFor(() => run.Game.IsPlayerDead, 20f, "the challenge to end");

        // The run itself adds 2 to the 5 saved coins. The reward of 30 is missing, because the
        // profile already lists this challenge as completed.
        Assert.Equal(5 + 1 + 1, SaveManager.GetCoins());
        Assert.Equal(5, run.Score.GameScore);
        // The name must not be added a second time.
        Assert.Single(run.Profile.CompletedChallenges);
    }

    [Fact]
    public void A_reward_at_the_integer_limit_with_coins_picked_up_holds_the_coins_at_the_limit_instead_of_wiping_them()
    {
        var file = Challenge("Jackpot", Stage(Wave(0.5f, middle: PoolID.TestingCoin)));
        // Set on the built object, past the limit of 1,000,000 that the file reader would apply.
        // Added to the 700 saved coins it would overflow an int and turn negative.
        file.C.EC = int.MaxValue;
        using var run = new RunSceneFixture(profile: d => d.playerCoins = 700, tuning: RunTuning.Harmless, challenge: file);

        run.WaitFor(() => run.Game.IsPlayerDead, 20f, "the challenge to end");

        Assert.Equal(int.MaxValue, SaveManager.GetCoins());
        // Loads the profile again, so the check covers what was saved and not just the value in
        // memory.
        SaveManager.LoadLocalData();
        Assert.Equal(int.MaxValue, SaveManager.GetCoins());
    }

    [Theory]
    [InlineData(-1000)]
    [InlineData(int.MaxValue)]
    public void A_coin_value_delivered_outside_its_range_is_bounded_and_never_lowers_the_saved_coins(int coinValue)
    {
        using var run = new RunSceneFixture(profile: d => d.playerCoins = 700,
            tuning: RunTuning.Harmless, delivered: p => DeliverCoinValue(p, coinValue),
            challenge: Challenge("Tampered", Stage(Wave(0.5f, middle: PoolID.TestingCoin))));

        run.WaitFor(() => run.Game.IsPlayerDead, 20f, "the challenge to end");

        // At least the saved 700 and the reward of 30 must remain, even for a coin worth -1000.
        // The upper end, 20,731, shows that the largest int is not paid out either.
        Assert.InRange(SaveManager.GetCoins(), 700 + Reward, 700 + Reward + 20_001);
        Assert.Contains($"(ObjectCoin) is {coinValue}", run.DebugLog());
    }

    /// <summary>
    /// Changes the coin value the way delivered settings arrive. The current properties are copied
    /// through JSON, so the edit touches only the copy until UpdateProperties takes it in. Single
    /// throws if the coin entry is missing or doubled.
    /// </summary>
    private static void DeliverCoinValue(PropertiesManager p, int coins)
    {
        var objects = JsonRecords.FromJson<DictionaryPropertiesList>(JsonRecords.ToJson(p.CurrentObjectProperties));
        objects.Properties.Single(e => e.key == nameof(PoolID.Coin)).value.ObjectCoin = coins;
        p.UpdateProperties(new FetchedConfigs { ObjectProperties = JsonRecords.ToJson(objects) });
    }

    [Fact]
    public void A_stage_whose_lanes_are_all_empty_is_cleared_at_once()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.Harmless,
            challenge: Challenge("Empty", Stage(Wave(1f), Wave(1f)), Stage(Wave(0.5f, top: PoolID.TestingGarlic))));

        // Without a single item the bar fills at its usual pace once the stage label has drained it.
        run.WaitFor(() => run.Game.CurrentStage == 2, 8f, "the empty stage to be cleared");
        // The stage number rises before the items of the new stage are counted; the count of 1 is
        // there two seconds later.
        Assert.Equal(0, run.Spawner.bossItemCount);
        run.Run(2f);
        Assert.Equal(1, run.Spawner.bossItemCount);
    }

    [Fact]
    public void A_death_in_a_challenge_keeps_the_stage_from_rising_and_cannot_be_revived()
    {
        using var run = new RunSceneFixture(profile: d => d.playerCoins = 5,
            challenge: Challenge("Deadly", Stage(Wave(0.5f, middle: PoolID.TestingCoin), Wave(0.5f, top: PoolID.TestingGarlic))));
        // The coin has to be picked up before the death, so that the test can show it is still
        // paid.
        run.WaitFor(() => run.Game.CoinsPickedUp > 0, 10f, "the coin to be collected");

        run.KillBat();
        // Asks for a revive right after the death; the ten seconds that follow give it time to
        // show, yet the bat stays inactive.
        EventManager.RaiseRevivePlayer();
        run.Run(10f);

        Assert.False(run.Bat.GameObject.ActiveSelf);
        Assert.Equal(1, run.Game.CurrentStage);
        // The coins from the run are kept, but an unfinished challenge pays no reward and is not
        // listed as completed.
        Assert.Equal(5 + 2, SaveManager.GetCoins());
        Assert.DoesNotContain("Deadly", run.Profile.CompletedChallenges);
    }

    [Fact]
    public void A_death_during_the_pause_between_stages_lets_no_more_waves_in()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.Harmless,
            challenge: Challenge("Pause", Stage(Wave(0.5f, top: PoolID.TestingGarlic)), Stage(Wave(0.5f, bottom: PoolID.TestingGarlic))));
        // The stage number changes before the first wave of the new stage comes in, so the death
        // falls into the pause between them.
        run.WaitFor(() => run.Game.CurrentStage == 2, 20f, "the first stage to be cleared");

        run.KillBat();
        // Long enough for the second stage to have sent its wave if the death had not stopped it.
        run.Run(4f);

        Assert.True(run.Spawner.PauseSpawning);
        Assert.Empty(run.Spawner.bossWaveItems);
        Assert.Equal(0, run.ActiveCount<ObjectController>());
    }

    [Fact]
    public void A_challenge_without_stages_ends_at_once_without_a_reward()
    {
        // With no stages given, the list is empty. The file reader would reject such a challenge,
        // so it is built directly to reach the run.
        var file = Challenge("Hollow");
        using var run = new RunSceneFixture(profile: d => d.playerCoins = 5, challenge: file);

        // No time has passed yet: the run is already over when the scene has been set up.
        Assert.True(run.Game.IsPlayerDead);
        Assert.False(run.Bat.GameObject.ActiveSelf);
        run.Run(3f);
        Assert.Equal(5, SaveManager.GetCoins());
        Assert.Empty(run.Profile.CompletedChallenges);
        Assert.Contains("cannot be played", run.DebugLog());
    }

    private static WeeklyChallengeFile Challenge(string name, params ChallengeStage[] stages) => new()
    {
        FN = name,
        C = new WeeklyChallenge
        {
            S = stages.ToList(),
            SML = -1, CL = -1, SKL = -1, SPL = 0,
            SH = 10f, AS = 1, HPH = 2f, EC = Reward, BS = Bonus,
        },
    };

    private static ChallengeStage Stage(params ChallengeWave[] waves) => new() { W = waves.ToList() };

    /// <summary>
    /// Lanes default to None, so a test names only the ones it fills.
    /// </summary>
    private static ChallengeWave Wave(float delay, PoolID top = PoolID.None, PoolID upper = PoolID.None,
        PoolID middle = PoolID.None, PoolID lower = PoolID.None, PoolID bottom = PoolID.None)
    {
        var wave = new ChallengeWave { WD = delay, T = top, U = upper, M = middle, L = lower, B = bottom };
        // Setting the lanes does not fill the WaveItems map by itself, so it is brought up to date
        // before the wave is used.
        wave.SetItems();
        return wave;
    }
}
