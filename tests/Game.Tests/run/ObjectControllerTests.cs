/*
 * Checks how flying hazards and pickups move, pay and leave play. An object can end at the destroy
 * line, by a cyclone hit, a shockwave or a laser, or through the stage-up events, and these differ
 * in score, experience, effect, sound and pooling. The tests spawn objects, put tagged lines or
 * probes in their way, run the host and compare the recorded events and pool counts with the
 * fixture's tuning. The tuning and the challenge switch are set through static calls on
 * ObjectController, so they apply to the objects as a group.
 */
using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

public sealed class ObjectControllerTests : IDisposable
{
    /// <summary>
    /// Replaced by the flight test, which needs a fixture with another aspect.
    /// </summary>
    private RunObjectsFixture run = new();

    public void Dispose() => run.Dispose();

    private static ObjectController Controller(GameObject go) => go.GetComponent<ObjectController>()!;

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.25f, 1f)]
    [InlineData(1f, 0.5f)]
    public void A_hazard_flies_left_at_its_tuned_speed_corrected_for_the_screen_on_game_time(float aspect, float timeScale)
    {
        run.Dispose();
        run = new RunObjectsFixture(aspect);
        var garlic = run.Spawn(PoolID.Garlic, 10f, 3.5f);
        Time.TimeScale = timeScale;

        run.Run(1f);

        // One second of flight: the distance is the tuned speed times the screen factor times the
        // time scale, so half speed on the clock means half the way.
        var expected = 10f - RunObjectsFixture.GarlicSpeed * aspect * timeScale;
        Assert.Equal(expected, garlic.Transform.Position.X, 3);
        Assert.Equal(3.5f, garlic.Transform.Position.Y);
    }

    [Fact]
    public void A_hazard_that_passes_the_score_line_pays_once_and_the_destroy_line_pools_it_without_an_effect()
    {
        // The score line is met first, so the hazard has paid before the destroy line takes it
        // away.
        run.Line(RunTags.ScoreLine, -2f);
        run.Line(RunTags.DestroyLine, -6f);
        var garlic = run.Spawn(PoolID.Garlic, 0f, 0f);

        run.Run(1.2f);

        Assert.Equal(RunObjectsFixture.GarlicScore, run.Events.Score);
        Assert.Equal(RunObjectsFixture.GarlicExperience, run.Events.Experience);
        Assert.False(garlic.ActiveSelf);
        Assert.Equal(1, run.Pool.PooledCount(PoolID.Garlic));
        // No effect object was ever made, so leaving by the destroy line is silent to the eye.
        Assert.Equal(0, run.Pool.MadeCount(PoolID.GarlicEffect));
    }

    [Fact]
    public void A_pickup_the_bat_misses_gives_nothing_at_the_score_line()
    {
        run.Line(RunTags.ScoreLine, -2f);
        run.Spawn(PoolID.Coin, 0f, 0f);
        // A lane of its own keeps the two pickups from touching each other.
        run.Spawn(PoolID.Health, 0f, 3.5f);

        run.Run(0.6f);

        Assert.Equal(0, run.Events.Score);
        Assert.Equal(0, run.Events.ExperienceRaises);
    }

    [Fact]
    public void A_cyclone_hit_pays_knocks_the_object_away_to_the_right_and_pools_it_three_seconds_later()
    {
        var garlic = run.Spawn(PoolID.Garlic, 4f, 0f);
        var bullet = run.Pool.GetPooledObject(PoolID.BulletPowerUp)!;
        bullet.Transform.Position = new Vector3(0f, 0f, 0f);

        // True only if the hit happens within the second, so a miss fails here and not in the
        // checks that follow.
        Assert.True(run.Host.RunUntil(() => Controller(garlic).IsFlyingAway, 1f));
        // The place of the hit is kept to measure the knock-away against it.
        float hitX = garlic.Transform.Position.X;
        float hitY = garlic.Transform.Position.Y;

        Assert.Equal(RunObjectsFixture.GarlicScore, run.Events.Score);
        Assert.Equal(RunObjectsFixture.GarlicExperience, run.Events.Experience);
        Assert.False(bullet.ActiveSelf);
        // The bullet is used up by the hit and returns to its own pool at once, while the garlic
        // stays active until its flight ends.
        Assert.Equal(1, run.Pool.PooledCount(PoolID.BulletPowerUp));
        Assert.Equal(1, run.Pool.MadeCount(PoolID.GarlicEffect));
        Assert.Equal(1, run.Sounds.Played(RunSound.ObstacleCycloneHit));

        run.Run(0.5f);
        Assert.True(garlic.Transform.Position.X > hitX + 5f);
        Assert.NotEqual(hitY, garlic.Transform.Position.Y);
        // 2.9 s after the hit the object is still there; the next 0.2 s take it past the
        // three-second mark.
        run.Run(2.4f);
        Assert.True(garlic.ActiveSelf);
        run.Run(0.2f);
        Assert.False(garlic.ActiveSelf);
        Assert.Equal(1, run.Pool.PooledCount(PoolID.Garlic));
    }

    [Fact]
    public void An_object_knocked_away_and_destroyed_by_a_stage_up_enters_its_pool_once_and_flies_normally_again()
    {
        var garlic = run.Spawn(PoolID.Garlic, 4f, 0f);
        // A probe with the bullet's tag on the same spot causes the hit without a real bullet.
        run.Probe(RunTags.CycloneBullet, 4f, 0f);
        Assert.True(run.Host.RunUntil(() => Controller(garlic).IsFlyingAway, 0.5f));
        run.Run(1f);

        EventManager.RaiseDestroyAllObjects();
        int warnings = run.Warnings;
        // The delayed return from the knock-away would fall due in this stretch. It must not pool
        // the object a second time or cause a warning.
        run.Run(3f);

        Assert.False(garlic.ActiveSelf);
        Assert.Equal(1, run.Pool.PooledCount(PoolID.Garlic));
        Assert.Equal(warnings, run.Warnings);
        var again = run.Spawn(PoolID.Garlic, 10f, 0f);
        Assert.Same(garlic, again);
        // The pool hands out the same object, so its knocked-away state has to be cleared for the
        // new use.
        Assert.False(Controller(again).IsFlyingAway);
        run.Run(0.5f);
        Assert.True(again.Transform.Position.X < 10f);
    }

    [Theory]
    [InlineData(PoolID.Garlic, 7.5f)]
    [InlineData(PoolID.Stake, 10f)]
    public void A_knocked_away_object_spins_a_set_angle_per_frame(PoolID kind, float degreesPerFrame)
    {
        var go = run.Spawn(kind, 4f, 0f);
        run.Probe(RunTags.CycloneBullet, 4f, 0f);
        Assert.True(run.Host.RunUntil(() => Controller(go).IsFlyingAway, 0.5f));
        // The first step after the hit is kept out of the measurement, which starts from the angle
        // it leaves.
        run.Host.Step();
        float before = go.Transform.LocalRotation;

        run.Host.Step(10);

        // The angle goes by frames, not seconds: ten steps turn garlic by 75 degrees and a stake
        // by 100.
        Assert.Equal(before + 10 * degreesPerFrame, go.Transform.LocalRotation, 3);
    }

    [Fact]
    public void A_shockwave_destroys_a_hazard_for_its_score_and_passes_through_pickups()
    {
        var garlic = run.Spawn(PoolID.Garlic, 2f, 0f);
        var coin = run.Spawn(PoolID.Coin, 2f, 3.5f);
        // Each object gets a shockwave of its own in its lane, so the coin survives a real contact
        // and not a miss.
        run.Probe(RunTags.Shockwave, 2f, 0f);
        run.Probe(RunTags.Shockwave, 2f, 3.5f);

        run.Run(0.1f);

        Assert.False(garlic.ActiveSelf);
        Assert.True(coin.ActiveSelf);
        Assert.Equal(RunObjectsFixture.GarlicScore, run.Events.Score);
        Assert.Equal(1, run.Pool.MadeCount(PoolID.GarlicEffect));
        Assert.Equal(1, run.Sounds.Played(RunSound.DestroyObstacle));
    }

    [Fact]
    public void A_laser_destroys_hazards_and_pickups_alike_for_nothing()
    {
        var garlic = run.Spawn(PoolID.Garlic, 2f, 0f);
        var health = run.Spawn(PoolID.Health, 2f, 3.5f);
        run.Probe(RunTags.Laser, 2f, 0f);
        run.Probe(RunTags.Laser, 2f, 3.5f);

        run.Run(0.1f);

        Assert.False(garlic.ActiveSelf);
        Assert.False(health.ActiveSelf);
        // Unlike a shockwave, a laser gives the player no points for the hazard.
        Assert.Equal(0, run.Events.Score);
        Assert.Equal(1, run.Pool.MadeCount(PoolID.HealthEffect));
        // Both burn in the same frame: the sound starts once and is not restarted while it plays.
        Assert.Equal(1, run.Sounds.Played(RunSound.ObstacleLaserHit));
        Assert.True(run.Sounds.IsPlaying(RunSound.ObstacleLaserHit));
    }

    [Fact]
    public void A_stage_up_collects_every_pickup_for_the_player_and_destroys_every_hazard()
    {
        var coin = run.Spawn(PoolID.Coin, 5f, 3.5f);
        var health = run.Spawn(PoolID.Health, 5f, -3.5f);
        var garlic = run.Spawn(PoolID.Garlic, 5f, 0f);
        // Read before the raises, because the coin event must carry the place where the coin was
        // collected.
        var coinAt = coin.Transform.Position;

        // No frame runs after these two raises, so everything checked below has to happen within
        // them.
        EventManager.RaisePickUpBoosts();
        EventManager.RaiseDestroyAllObjects();

        // The coin is worth its coins plus the bonus, the health pickup the bonus alone.
        Assert.Equal(RunObjectsFixture.CoinValue + RunObjectsFixture.BonusCoins + RunObjectsFixture.BonusCoins, run.Events.Coins);
        // Just the coin sends coins flying to the UI, with the bonus included in its amount.
        Assert.Equal((coinAt, RunObjectsFixture.CoinValue + RunObjectsFixture.BonusCoins), Assert.Single(run.Events.UICoins));
        Assert.Contains((RunObjectsFixture.HealAmount * RunObjectsFixture.HealBoost, true), run.Events.Heals);
        Assert.Equal(10, run.Events.Score);
        Assert.False(coin.ActiveSelf || health.ActiveSelf || garlic.ActiveSelf);
        Assert.Equal(1, run.Pool.MadeCount(PoolID.HealthPickUp));
        Assert.Equal(1, run.Pool.MadeCount(PoolID.GarlicEffect));
        // Counts cannot be negative, so a sum of zero means neither effect was made: the pickups
        // were collected, not destroyed.
        Assert.Equal(0, run.Pool.MadeCount(PoolID.CoinEffect) + run.Pool.MadeCount(PoolID.HealthEffect));
        Assert.Equal(1, run.Pool.PooledCount(PoolID.Coin));
        Assert.Equal(1, run.Pool.PooledCount(PoolID.Health));
    }

    [Fact]
    public void In_a_challenge_no_object_gives_experience_and_each_reports_once_per_time_it_leaves_play()
    {
        // Set before anything is spawned, so the whole test runs under challenge rules.
        ObjectController.SetChallengeStage(true);
        run.Line(RunTags.ScoreLine, -2f);
        run.Line(RunTags.DestroyLine, -6f);
        var passing = run.Spawn(PoolID.Garlic, 0f, 0f);
        var knocked = run.Spawn(PoolID.Garlic, 6f, 3.5f);
        run.Probe(RunTags.CycloneBullet, 6f, 3.5f);
        // The three objects leave by different routes: the first over the destroy line, the second
        // by a knock-away, and the coin by being collected.
        var coin = run.Spawn(PoolID.Coin, 12f, -3.5f);

        run.Run(1.2f);
        EventManager.RaisePickUpBoosts();
        EventManager.RaiseDestroyAllObjects();
        // Long enough for the knock-away to end, so a second report at its delayed return would be
        // counted.
        run.Run(3.5f);

        Assert.Equal(0, run.Events.ExperienceRaises);
        Assert.True(run.Events.Score > 0);
        Assert.Equal(3, run.Events.ItemsDestroyed.Count);
        // Three reports and a set of three different objects together rule out both a repeated and
        // a missing one.
        Assert.Equal(new HashSet<GameObject> { passing, knocked, coin }, run.Events.ItemsDestroyed.ToHashSet());
    }

    [Fact]
    public void Loading_the_tuning_keeps_own_copies_and_the_first_of_a_repeated_kind()
    {
        var properties = RunObjectsFixture.Tuning();
        var garlic = properties.DictionaryProperties.Properties[0].value;
        // The second Garlic entry must be ignored with a warning, so its 99 never becomes the
        // score.
        properties.DictionaryProperties.AddToList(new DictionaryProperties { key = "Garlic", value = new ObjectProperty { ObjectScore = 99 } });
        int warnings = run.Warnings;

        ObjectController.SetObjectProperties(properties);
        // Changing the caller's object after loading must not reach the loaded tuning.
        garlic.ObjectScore = 1234;

        Assert.Equal(RunObjectsFixture.GarlicScore, ObjectController.ObjectProperties["Garlic"].ObjectScore);
        Assert.Equal(warnings + 1, run.Warnings);
        Assert.Equal(RunObjectsFixture.BonusCoins, ObjectController.AdditionalCoins);
        Assert.Equal(RunObjectsFixture.HealBoost, ObjectController.HealthMultiplier);
    }

    [Fact]
    public void A_new_heal_amount_reaches_health_pickups_already_made()
    {
        // The pickup is made before the amount changes, so the new value has to reach a live
        // object and not just later ones.
        var health = Controller(run.Spawn(PoolID.Health, 5f, 0f));

        ObjectController.UpdateHealthPickUp(7f);

        Assert.Equal(7f, health.ObjectHealth);
    }

    [Fact]
    public void A_kind_missing_from_the_tuning_is_logged_and_stays_put_without_breaking_the_run()
    {
        // Loading an empty tuning replaces the fixture's, which leaves garlic without an entry.
        ObjectController.SetObjectProperties(new ObjectProperties());
        int errors = run.Errors;

        var garlic = run.Spawn(PoolID.Garlic, 5f, 0f);
        run.Run(0.5f);

        // One error after half a second of frames: the missing kind is logged once and not on
        // every frame.
        Assert.Equal(errors + 1, run.Errors);
        Assert.Equal(5f, garlic.Transform.Position.X);
        // The object must do without its tuning and not throw in its frame updates.
        Assert.Equal(0, run.Host.Runtime.ExceptionCount);
    }
}
