/*
 * Each test builds its own run scene, with tuning that shortens stages or silences what would
 * disturb the check, such as waves or experience from objects. It then moves the run on by raising
 * events, adding experience or letting game time pass, and reads the state of the game, spawner,
 * spells, score and saved coins. A stage-up takes game time, so tests wait for the new stage or
 * use ClearStage before they look at it.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

/// <summary>A normal run in the real run scene: its start, experience and stages, lasers, death and revive.</summary>
public sealed class RunLifecycleTests
{
    [Fact]
    public void A_normal_run_starts_at_stage_one_with_the_spawner_running_and_the_bat_in_control()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.Harmless);

        Assert.Equal(1, run.Game.CurrentStage);
        Assert.False(run.Game.IsChallengeRun);
        Assert.True(run.Bat.Enabled);
        // Infinity stands for a stage without a laser, since no share of the experience bar can
        // pass it.
        Assert.Equal(float.PositiveInfinity, run.Game.LaserPoint);
        Assert.Equal(200f, run.Game.MaxStageExperience);
        Assert.True(run.Spells.cooldown);
        Assert.False(ObjectController.isBossStage);
        Assert.Same(run.Spells, SaveManager.SpellUnlockTarget);
        Assert.Equal(1f, Time.TimeScale);

        // Waves at 0, 2.2 and 4.4 s make three within these 5 s, and the range leaves room for one
        // more.
        run.Run(5f);
        // One wave at once, then one every 2.2 s in stage 1.
        Assert.InRange(run.Spawner.WavesSpawned, 3, 4);
        Assert.True(run.ActiveCount<ObjectController>() > 0);
        Assert.Equal(0, run.Errors);
    }

    [Fact]
    public void Hazards_passing_the_score_line_give_score_and_experience_until_the_stage_rises_after_a_pause()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(RunTuning.Harmless, p => RunTuning.StageExperience(p, 40f, 60f)));

        run.WaitFor(() => run.Game.CurrentStage == 2, 30f, "the hazards to fill stage 1");
        Assert.True(run.Score.GameScore >= 40, $"score {run.Score.GameScore}");
        // The pause after the stage-up: nothing spawns, spells are blocked, for 1.75 s of game time.
        Assert.True(run.Spawner.PauseSpawning);
        Assert.False(run.Spells.cooldown);
        int waves = run.Spawner.WavesSpawned;
        // The two runs enclose the end of the pause: at 1.6 s it must still hold, and at 1.6 +
        // 0.25 = 1.85 s it must be over.
        run.Run(1.6f);
        Assert.True(run.Spawner.PauseSpawning);
        Assert.Equal(waves, run.Spawner.WavesSpawned);
        run.Run(0.25f);
        Assert.False(run.Spawner.PauseSpawning);
        Assert.True(run.Spells.cooldown);
        Assert.Equal(60f, run.Game.MaxStageExperience);
        Assert.True(run.Game.StageExperience < 60f);
    }

    [Fact]
    public void A_stage_up_collects_the_pickups_for_the_player_and_destroys_the_hazards()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Still, RunTuning.NoObjectExperience));
        var coin = run.Place(PoolID.Coin, 10f, Lanes.TopHeight);
        var garlic = run.Place(PoolID.Garlic, 12f, Lanes.TopHeight);
        var health = run.Place(PoolID.Health, 10f, -Lanes.TopHeight);
        float healthBefore = run.Bat.Health;

        run.ClearStage();

        Assert.False(coin.ActiveSelf);
        Assert.False(garlic.ActiveSelf);
        Assert.False(health.ActiveSelf);
        // A coin brings its value plus the coin bonus; a health pickup heals and brings the bonus too.
        Assert.Equal(1 + 1 + 1, run.Game.CoinsPickedUp);
        Assert.True(run.Bat.Health > healthBefore);
        Assert.Equal(0, run.ActiveCount<ObjectController>());
    }

    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(0, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(2, 3, true)]
    public void A_stage_after_the_laser_stage_gets_exactly_one_laser_between_thirty_and_sixty_percent(int laserStage, int stage, bool hasLaser)
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Harmless, RunTuning.NoObjectExperience, RunTuning.NoUnlocks,
            p => p.ObjectDelay!.LaserStage = laserStage, p => RunTuning.StageExperience(p, 100f)));
        while (run.Game.CurrentStage < stage) run.ClearStage();

        // With laser stage 0, stage 1 has no laser and stage 2 has one. With laser stage 2, stage
        // 2 has none and stage 3 has one.
        float point = run.Game.LaserPoint;
        if (hasLaser) Assert.InRange(point, 0.3f, 0.6f);
        else Assert.Equal(float.PositiveInfinity, point);
        int lasersAt = -1;
        float max = run.Game.MaxStageExperience;
        // Nine gains of 10 percent stop at 90, so the stage cannot end during the loop. With a
        // point of 0.45 the laser is due at step floor(4.5) + 1 = 5, because step 4 only reaches
        // 40 percent.
        for (int step = 1; step <= 9; step++)
        {
            run.AddExperience(max * 0.1f);
            if (lasersAt < 0 && run.ActiveCount<LaserController>() > 0) lasersAt = step;
            Assert.True(run.ActiveCount<LaserController>() <= 1);
        }
        if (!hasLaser)
        {
            Assert.Equal(-1, lasersAt);
            return;
        }
        // The laser comes with the first gain that takes the bar past the drawn point.
        Assert.Equal((int)MathF.Floor(point * 10f) + 1, lasersAt);
        Assert.True(run.Game.LaserSpawned);
    }

    [Fact]
    public void Stages_beyond_the_tuned_list_need_five_percent_more_each_and_overshoot_is_dropped()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.NoObjectExperience, RunTuning.NoUnlocks,
            p => RunTuning.StageExperience(p, 10f, 20f, 30f)));
        var needed = new List<float> { run.Game.MaxStageExperience };
        for (int i = 0; i < 4; i++)
        {
            // Half as much again as needed: stage 1 gets 15 for its 10, and the spare 5 must not
            // show up in stage 2.
            run.AddExperience(run.Game.MaxStageExperience * 1.5f);
            int next = run.Game.CurrentStage + 1;
            // Waits for the end of the pause as well, so that the next gain falls in normal play.
            run.WaitFor(() => run.Game.CurrentStage == next && !run.Spawner.PauseSpawning, 15f, $"stage {next}");
            Assert.Equal(0f, run.Game.StageExperience);
            needed.Add(run.Game.MaxStageExperience);
        }

        Assert.Equal(new[] { 10f, 20f, 30f }, needed.Take(3));
        // The fourth stage needs 30 * 1.05 = 31.5 and the fifth 33.075, compared to three decimals
        // because of float rounding.
        Assert.Equal(30f * 1.05f, needed[3], 3);
        Assert.Equal(30f * 1.05f * 1.05f, needed[4], 3);
    }

    [Fact]
    public void No_pickups_come_in_the_last_fifty_experience_points_until_the_next_stage()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.NoObjectExperience,
            p => RunTuning.StageExperience(p, 100f, 100f)));
        // Of 100 points 51 are still missing, so pickups stay on. The next gain leaves 49 and
        // turns them off.
        run.AddExperience(49f);
        Assert.True(run.Spawner.ToggleBoosts);
        run.AddExperience(2f);
        Assert.False(run.Spawner.ToggleBoosts);

        run.ClearStage();

        Assert.True(run.Spawner.ToggleBoosts);
    }

    [Fact]
    public void Death_stops_stages_spawning_scoring_and_spells_and_stores_the_run_coins_once()
    {
        using var run = new RunSceneFixture(profile: d => d.playerCoins = 100,
            tuning: RunTuning.With(RunTuning.NoObjectExperience, p => RunTuning.StageExperience(p, 50f)));
        EventManager.RaiseCoinPickedUp(7);

        run.KillBat();
        run.Run(0.1f);
        // A second death event for a bat that is already dead. Storing the 7 coins again would
        // give 114 instead of 107.
        EventManager.RaisePlayerDied();

        Assert.True(run.Game.IsPlayerDead);
        Assert.False(run.Bat.GameObject.ActiveSelf);
        Assert.Equal(107, SaveManager.GetCoins());
        Assert.True(run.Spawner.PauseSpawning);
        Assert.False(run.Score.scoreCollider!.Enabled);
        Assert.True(run.Spells.playerDied);
        int waves = run.Spawner.WavesSpawned;
        // Ten times what the stage needs, yet a dead player must stay in stage 1.
        run.AddExperience(500f);
        run.Run(5f);
        Assert.Equal(1, run.Game.CurrentStage);
        Assert.Equal(waves, run.Spawner.WavesSpawned);
        Assert.Equal(107, SaveManager.GetCoins());
    }

    [Fact]
    public void A_revive_clears_the_screen_and_resumes_the_run_where_it_stood()
    {
        using var run = new RunSceneFixture(profile: d => d.playerCoins = 10,
            tuning: RunTuning.With(RunTuning.Harmless, RunTuning.NoObjectExperience, p => RunTuning.StageExperience(p, 100f, 100f)));
        run.AddExperience(30f);
        run.Run(3f);
        EventManager.RaiseCoinPickedUp(4);
        run.KillBat();
        // The death itself stores the coins: 10 from the profile + 4 picked up = 14.
        Assert.Equal(14, SaveManager.GetCoins());

        EventManager.RaiseRevivePlayer();

        Assert.False(run.Game.IsPlayerDead);
        Assert.True(run.Bat.GameObject.ActiveSelf);
        // The revived bat gets 40 percent of its current maximum health.
        Assert.Equal(run.Bat.CurrentMaxHealth * 0.4f, run.Bat.Health, 3);
        Assert.Equal(0, run.ActiveCount<ObjectController>());
        Assert.Equal(30f, run.Game.StageExperience);
        // The run's coin count starts again from zero, which keeps the 4 stored coins out of a
        // later payout.
        Assert.Equal(0, run.Game.CoinsPickedUp);
        Assert.False(run.Spawner.PauseSpawning);
        Assert.True(run.Score.scoreCollider!.Enabled);
        Assert.False(run.Spells.playerDied);
        run.ClearStage();
        Assert.Equal(2, run.Game.CurrentStage);
        // The coins of before the death were stored then; the revive does not store them again.
        Assert.Equal(14, SaveManager.GetCoins());
    }

    [Fact]
    public void A_death_during_the_stage_up_pause_leaves_the_background_and_the_spells_as_they_should_be()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.NoObjectExperience, RunTuning.NoUnlocks,
            p => RunTuning.StageExperience(p, 30f, 40f, 50f)));
        var background = run.Game.BackgroundCTRL!;
        // ToList copies the speeds now. A lazy query would read them only at the comparison and so
        // compare the final speeds with themselves.
        var speeds = background.backgroundSprites.Select(b => b.speed).ToList();
        run.AddExperience(30f);
        run.WaitFor(() => run.Game.CurrentStage == 2, 8f, "the stage-up");

        run.KillBat();
        // Longer than the 1.75 s pause, so the moment when the pause would end passes while the
        // bat is dead.
        run.Run(3f);
        EventManager.RaiseRevivePlayer();

        Assert.Equal(speeds, background.backgroundSprites.Select(b => b.speed));
        Assert.True(run.Spells.cooldown);
        Assert.Equal(40f, run.Game.MaxStageExperience);
        Assert.Equal(0f, run.Game.StageExperience);
        // The interrupted stage-up must not block the next one: the run goes on to stage 3 and its
        // tuned 50 points.
        run.ClearStage();
        Assert.Equal(3, run.Game.CurrentStage);
        Assert.Equal(50f, run.Game.MaxStageExperience);
    }

    [Fact]
    public void A_revive_while_the_bat_lives_is_ignored_so_stages_are_never_counted_twice()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.NoObjectExperience,
            p => RunTuning.StageExperience(p, 100f, 100f, 100f)));

        EventManager.RaiseRevivePlayer();
        run.ClearStage();
        // Gives a doubled stage-up time to appear before the stage is checked.
        run.Run(3f);

        Assert.Equal(2, run.Game.CurrentStage);
        Assert.Contains("revive ignored", run.DebugLog());
    }
}
