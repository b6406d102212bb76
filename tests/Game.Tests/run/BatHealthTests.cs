/*
 * Checks how the bat gains and loses health, using the shipped bat, a HUD bar and pooled hazards
 * from the fixtures. Health reaches the bat through direct UpdateHealth calls, through events, or
 * through objects spawned on it and stepped until they touch. Health is grouped in sections of
 * five, which open as it rises and stay open when it falls, and the HUD bar follows, eased or at
 * once. Immunity from a spell cast changes what a hazard does but does not stop a laser, whose
 * burn lasts until the bat leaves it or the laser is finished.
 */
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

public sealed class BatHealthTests : IDisposable
{
    private readonly BatFixture bats = new();

    public void Dispose() => bats.Dispose();

    private RunObjectsFixture Run => bats.Run;

    [Theory]
    // Normal run: start value 2 × 3.5 = 7, two sections shown at once.
    [InlineData(2f, 1, true, 7f, 2, 10f)]
    // A challenge's 12 is not multiplied and starts above the maximum of 10.
    [InlineData(12f, 1, false, 12f, 2, 10f)]
    [InlineData(1f, 3, true, 3.5f, 1, 20f)]
    public void A_run_start_sets_health_and_sections(float start, int extraSections, bool multiply, float health, int section, float max)
    {
        // The maximum is five for each extra section plus five for the first, so 3 extra give 20.
        // The sections shown are those needed to hold the health, up to that limit: 3.5 needs one,
        // 7 needs two, and 12 would need three but gets the two allowed.
        var bat = bats.Bat(properties: BatFixture.Properties(start, extraSections), multiply: multiply);

        Assert.Equal(health, bat.Health, 4);
        Assert.Equal(section, bat.CurrentSection);
        Assert.Equal(section * 5f, bat.CurrentMaxHealth);
        Assert.Equal(max, bat.MaxHealth);
        // A start above the shown maximum fills the bar.
        Assert.Equal(Math.Min(health, section * 5f), bats.Hud.Bar.Value, 4);
        Assert.Equal(section * 5f, bats.Hud.Bar.Max);
        Assert.Equal(section - 1, bats.Hud.Separators);
    }

    [Fact]
    public void Health_stays_within_its_bounds_and_the_top_section_never_grows_further()
    {
        var bat = bats.Bat(properties: BatFixture.Properties(12f, 1), multiply: false);

        // The start value 12 lies above the maximum, and the first change clamps it, so this heal
        // of 0.5 lowers the health from 12 to 10.
        bat.UpdateHealth(0.5f, true);
        Assert.Equal(10f, bat.Health);
        bat.UpdateHealth(5f, true);
        Assert.Equal(10f, bat.Health);
        Assert.Equal(2, bat.CurrentSection);
        // Gives a bar animation time to show itself. Since no section opened, the bar's maximum
        // stays at 10 and the sound is not played.
        Run.Run(2f);
        Assert.Equal(10f, bats.Hud.Bar.Max);
        Assert.Equal(0, Run.Sounds.Played(RunSound.HealthIncrease));
    }

    [Fact]
    public void Healing_opens_new_sections_which_damage_never_takes_away()
    {
        var bat = bats.Bat(properties: BatFixture.Properties(1f, 2));

        // Starting from 3.5, the first heal gives 5.5 and opens section two, the second gives 10.5
        // and opens section three. The damage leaves 2.5, which one section could hold, yet three
        // remain. Heals sent by this event are added as they are, without the player's pickup
        // boost.
        EventManager.RaiseAddHealth(2f, true);
        Assert.Equal(2, bat.CurrentSection);
        EventManager.RaiseAddHealth(5f, true);
        bat.UpdateHealth(-8f, true);

        Assert.Equal(2.5f, bat.Health, 4);
        Assert.Equal(3, bat.CurrentSection);
        Assert.Equal(2, Run.Sounds.Played(RunSound.HealthIncrease));
        // The bar grows to three sections of five and then follows the bat down.
        Run.Run(4f);
        Assert.Equal(15f, bats.Hud.Bar.Max);
        Assert.Equal(2, bats.Hud.Separators);
        Assert.Equal(2.5f, bats.Hud.Bar.Value, 1);
    }

    [Fact]
    public void Only_changes_without_easing_set_the_bar_at_once()
    {
        var bat = bats.Bat();

        // The second argument asks for easing. Health is 6 after this call while the bar still
        // shows 7. The next call, without easing, puts the bar straight to 5.5.
        bat.UpdateHealth(-1f, true);
        Assert.Equal(7f, bats.Hud.Bar.Value);
        bat.UpdateHealth(-0.5f, false);
        Assert.Equal(5.5f, bats.Hud.Bar.Value);
    }

    [Fact]
    public void A_hazard_hurts_the_bat_flinches_it_and_is_destroyed()
    {
        var bat = bats.Bat();
        var garlic = Run.Spawn(PoolID.Garlic, bat.Transform.Position.X + 3f, 0f);

        Assert.True(Run.Host.RunUntil(() => !garlic.ActiveSelf, 1f));
        // The garlic goes inactive at the moment of contact, and the further steps let the
        // animator enter the hit state.
        Run.Host.Step(2);

        Assert.True(BatFixture.AnimatorOf(bat).IsInState(BatAnimation.HitState));
        Assert.Equal(7f - RunObjectsFixture.GarlicDamage, bat.Health, 4);
        Assert.False(garlic.ActiveSelf);
        Assert.Equal(1, Run.Pool.MadeCount(PoolID.GarlicEffect));
        Assert.Equal(1, Run.Sounds.Played(RunSound.GarlicHit));
        Assert.Equal(0, Run.Events.Score);
    }

    [Theory]
    [InlineData(PoolID.SilverBullet, RunSound.BulletHit, 1.5f)]
    [InlineData(PoolID.Stake, RunSound.StakeHit, 2f)]
    public void Each_hazard_hits_with_its_own_sound_and_damage(PoolID kind, RunSound sound, float damage)
    {
        var bat = bats.Bat();
        Run.Spawn(kind, bat.Transform.Position.X, 0f);

        Run.Run(0.1f);

        Assert.Equal(7f - damage, bat.Health, 4);
        Assert.Equal(1, Run.Sounds.Played(sound));
    }

    [Fact]
    public void During_a_cyclone_cast_a_hazard_hurts_without_the_flinch()
    {
        var bat = bats.Bat();
        bat.StartCycloneSpell(3);
        Run.Spawn(PoolID.Garlic, bat.Transform.Position.X, 0f);

        bool flinched = false;
        // Looks at every one of the 30 frames, because a short flinch could be over by the time of
        // a single check at the end.
        for (int i = 0; i < 30; i++)
        {
            Run.Host.Step();
            flinched |= BatFixture.AnimatorOf(bat).IsInState(BatAnimation.HitState);
        }

        // Semi immunity removes the flinch but not the damage: the garlic takes 1 from 7. Full
        // immunity, in the next test, removes the damage as well.
        Assert.Equal(Immunity.semi, bat.CurrentImmunity);
        Assert.Equal(6f, bat.Health, 4);
        Assert.False(flinched);
    }

    [Fact]
    public void During_a_shockwave_cast_a_hazard_is_destroyed_without_harm()
    {
        var bat = bats.Bat();
        bat.WaveIt(1);
        var garlic = Run.Spawn(PoolID.Garlic, bat.Transform.Position.X, 0f);

        Run.Run(0.1f);

        Assert.Equal(Immunity.full, bat.CurrentImmunity);
        Assert.Equal(7f, bat.Health);
        Assert.False(garlic.ActiveSelf);
        Assert.Equal(1, Run.Sounds.Played(RunSound.DestroyObstacle));
    }

    [Fact]
    public void A_touched_health_pickup_heals_by_the_players_boost_and_pays_its_score()
    {
        var bat = bats.Bat();
        var health = Run.Spawn(PoolID.Health, bat.Transform.Position.X, 0f);

        Run.Run(0.1f);

        // The sum has to stay within the maximum of 10, or clamping would hide the boost. With a
        // start of 7, the boosted heal may be 3 at most.
        Assert.Equal(7f + RunObjectsFixture.HealAmount * BatFixture.PickUpBoost, bat.Health, 4);
        Assert.Equal(5, Run.Events.Score);
        Assert.Equal(5f, Run.Events.Experience);
        Assert.False(health.ActiveSelf);
        Assert.Equal(1, Run.Pool.MadeCount(PoolID.HealthPickUp));
        Assert.Equal(1, Run.Sounds.Played(RunSound.HealthHit));
    }

    [Fact]
    public void A_touched_coin_pays_the_players_bonus_and_flies_the_hud_coins()
    {
        var bat = bats.Bat();
        var coin = Run.Spawn(PoolID.Coin, bat.Transform.Position.X, 0f);

        Run.Run(0.1f);

        // Two bonuses apply to one coin: the coins paid out include the player's own bonus, while
        // the amount sent to the HUD coins uses the run field's bonus.
        Assert.Equal(RunObjectsFixture.CoinValue + BatFixture.PlayerBonusCoins, Run.Events.Coins);
        Assert.Equal(RunObjectsFixture.CoinValue + RunObjectsFixture.BonusCoins, Assert.Single(Run.Events.UICoins).Amount);
        Assert.Equal(5, Run.Events.Score);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(1, Run.Sounds.Played(RunSound.CoinHit));
    }

    [Fact]
    public void At_zero_health_the_bat_dies_once_where_it_is()
    {
        var bat = bats.Bat();
        var at = bat.Transform.Position;

        bat.UpdateHealth(-100f, true);
        // Further damage after death must not raise a second death event or push the health below
        // zero.
        bat.UpdateHealth(-1f, true);

        Assert.False(bat.GameObject.ActiveSelf);
        Assert.Equal(0f, bat.Health);
        Assert.Equal(1, Run.Events.Deaths);
        Assert.False(Run.Sounds.IsPlaying(RunSound.WingsBat));
        Assert.Equal(at, bat.DeathParticles!.Transform.Position);
        Assert.True(bat.DeathParticles.IsPlaying);
    }

    [Fact]
    public void A_revive_gives_forty_percent_of_the_current_maximum_and_a_fresh_start()
    {
        // An unmultiplied 12 with two extra sections opens all three, a current maximum of 15. The
        // sections survive the death, so the revive gives 0.4 × 15 = 6.
        var bat = bats.Bat(properties: BatFixture.Properties(12f, 2), multiply: false);
        Assert.Equal(3, bat.CurrentSection);
        bat.UpdateHealth(-100f, true);

        bat.Revive();
        Run.Host.Step();

        Assert.True(bat.GameObject.ActiveSelf);
        Assert.Equal(6f, bat.Health, 4);
        Assert.Equal(Immunity.none, bat.CurrentImmunity);
        Assert.True(Run.Sounds.IsPlaying(RunSound.WingsBat));
    }

    [Fact]
    public void Two_lasers_burn_twice_as_fast_and_leaving_one_stops_only_its_burn()
    {
        // Starts at 4 × 3.5 = 14, high enough to survive the burning. One laser takes about 3 per
        // second, so two take about 6 in the first second.
        var bat = bats.Bat(properties: BatFixture.Properties(4f, 3));
        float x = bat.Transform.Position.X;
        var first = Run.Probe(RunTags.Laser, x, 0f);
        var second = Run.Probe(RunTags.Laser, x, 0f);

        Run.Run(1f);
        Assert.Equal(2, bat.BurningLasers);
        Assert.InRange(bat.Health, 14f - 6.3f, 14f - 5.7f);

        second.SetActive(false);
        // The step lets the bat register that the laser is gone before the reading that the next
        // second is measured from.
        Run.Host.Step();
        float afterOne = bat.Health;
        Run.Run(1f);
        Assert.Equal(1, bat.BurningLasers);
        Assert.InRange(afterOne - bat.Health, 2.8f, 3.2f);

        // The first laser is still active and touching the bat, so here it is the event that ends
        // the burn, and at once: the health is read without a step in between.
        EventManager.RaiseLaserDestroyed(first);
        float stopped = bat.Health;
        Run.Run(0.5f);
        Assert.Equal(stopped, bat.Health);
        Assert.Equal(0, bat.BurningLasers);
        // The half-second burn sound plays on while the bat burns, started again each time it ends.
        Assert.InRange(Run.Sounds.Played(RunSound.LaserHit), 4, 5);
        Assert.False(Run.Sounds.IsPlaying(RunSound.LaserHit));
    }

    [Fact]
    public void Immunity_does_not_protect_against_a_laser_and_a_finished_laser_stops_its_burn_before_paying()
    {
        var bat = bats.Bat();
        // Transition and charging take 0.4 s and the beam lasts 1 s. The check after one second
        // therefore falls into the burn, and the one after two seconds comes when it is over.
        LaserController.SetLaserProperties(RunObjectsFixture.Laser(transition: 0.2f, charging: 0.2f, duration: 1f));
        var laser = Run.Pool.GetPooledObject(PoolID.Laser)!;
        laser.Transform.Position = new System.Numerics.Vector3(40f, 0f, 0f);
        laser.GetComponent<LaserController>()!.WarmLaser();
        // The -1 stands for no score paid yet. Reading 0 at the end proves both that the laser
        // paid and that its burn had already been removed when the score event was raised.
        float burnsWhenPaid = -1;
        EventManager.addScore += _ => burnsWhenPaid = bat.BurningLasers;
        // The cast gives full immunity, which destroys a hazard without harm, and still the health
        // must fall below 7.
        bat.WaveIt(2);

        Run.Run(1f);
        Assert.Equal(1, bat.BurningLasers);
        Assert.True(bat.Health < 7f);
        Run.Run(1f);

        Assert.Equal(0f, burnsWhenPaid);
        Assert.Equal(0, bat.BurningLasers);
    }
}
