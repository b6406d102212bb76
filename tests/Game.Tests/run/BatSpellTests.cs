/*
 * Checks the bat's cyclone and shockwave casts, the rings and projectiles they send out, and how
 * slow motion and a revive act on a running cast. A test starts a cast, runs the scene past the
 * moments of interest and compares immunity, the animator state, sounds and pool counts. A cast
 * that finishes adds one entry to the recorded cooldowns, while one cut short by death adds none,
 * so that list shows how a cast ended.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

public sealed class BatSpellTests : IDisposable
{
    private readonly BatFixture bats = new();

    public void Dispose() => bats.Dispose();

    private RunObjectsFixture Run => bats.Run;

    private static Animator AnimatorOf(PlayerController bat) => BatFixture.AnimatorOf(bat);

    [Fact]
    public void A_cyclone_cast_fires_its_projectiles_from_the_animation_and_then_reports_its_cooldown_once()
    {
        var bat = bats.Bat();
        var shootAt = bat.ShootPoint!.Position;

        bat.StartCycloneSpell(3);
        Assert.Equal(Immunity.semi, bat.CurrentImmunity);
        Assert.True(bat.CastingSpell);
        Run.Host.Step();
        // Stops at the first projectile, or after one second, so that it can be measured close to
        // the shoot point.
        var first = Run.Host.RunUntil(() => Run.Pool.MadeCount(PoolID.BulletPowerUp) == 1, 1f);
        var projectile = FirstActive<BulletController>();
        Assert.True(first);
        // The projectile may already have flown a little to the right, hence a range for X, while
        // its height must match exactly.
        Assert.InRange(projectile!.Transform.Position.X - shootAt.X, 0f, 1f);
        Assert.Equal(shootAt.Y, projectile.Transform.Position.Y);

        Run.Run(1.5f);

        Assert.Equal(3, Run.Sounds.Played(RunSound.Cyclone));
        Assert.Equal(3, Run.Pool.MadeCount(PoolID.BulletPowerUp));
        // Comparing the whole list also fails on a second report of the same cast.
        Assert.Equal([(Spell.Cyclone, 0f)], Run.Events.Cooldowns);
        Assert.Equal(Immunity.none, bat.CurrentImmunity);
        Assert.False(bat.CastingSpell);
        Assert.True(AnimatorOf(bat).IsInState(BatAnimation.FloatState));
        Assert.Equal(0, Run.Warnings);
    }

    [Fact]
    public void A_projectile_that_hits_nothing_goes_back_to_its_pool_beyond_the_right_edge()
    {
        var bat = bats.Bat();
        bat.StartCycloneSpell(1);

        // Long enough for both the cast and the flight past the right edge.
        Run.Run(2.5f);

        Assert.Equal(1, Run.Pool.PooledCount(PoolID.BulletPowerUp));
    }

    [Fact]
    public void A_shockwave_cast_emits_three_rings_per_wave_and_ends_after_its_waits()
    {
        var bat = bats.Bat();

        bat.WaveIt(2);
        // The two checks bracket the end of the cast: at 3.1 seconds it still runs with full
        // immunity, and by 3.3 it is over.
        Run.Run(3.1f);
        Assert.Equal(Immunity.full, bat.CurrentImmunity);
        Assert.Empty(Run.Events.Cooldowns);
        Run.Run(0.2f);

        Assert.Equal([(Spell.Shockwave, 0f)], Run.Events.Cooldowns);
        Assert.Equal(Immunity.none, bat.CurrentImmunity);
        Assert.False(bat.CastingSpell);
        Assert.Equal(2, Run.Sounds.Played(RunSound.Shockwave));
        // The second wave reuses the rings of the first from the pool.
        Assert.Equal(3, Run.Pool.MadeCount(PoolID.ShockwavePowerUp));
    }

    [Fact]
    public void A_ring_destroys_the_hazards_it_reaches_and_is_recycled_beyond_the_screen()
    {
        var bat = bats.Bat();
        // The garlic and the coin lie at equal distances above and below the bat's lane, so the
        // ring reaches both alike and only their kind decides which one is destroyed.
        var garlic = Run.Spawn(PoolID.Garlic, 5f, 3.5f);
        var coin = Run.Spawn(PoolID.Coin, 5f, -3.5f);
        var ring = Run.Pool.GetPooledObject(PoolID.ShockwavePowerUp)!;
        ring.Transform.Position = bat.Transform.Position;

        Run.Run(0.7f);

        Assert.False(garlic.ActiveSelf);
        Assert.True(coin.ActiveSelf);
        Assert.Equal(RunObjectsFixture.GarlicScore, Run.Events.Score);
        Assert.False(ring.ActiveSelf);
        Assert.Equal(1, Run.Pool.PooledCount(PoolID.ShockwavePowerUp));
    }

    [Fact]
    public void Slow_motion_switches_between_glide_and_float_unless_a_cast_is_running()
    {
        var bat = bats.Bat();
        var animator = AnimatorOf(bat);

        bat.ToggleSlowMotion(true);
        Assert.True(animator.IsInState(BatAnimation.SlowMotionState));
        bat.ToggleSlowMotion(false);
        Assert.True(animator.IsInState(BatAnimation.FloatState));

        bat.StartCycloneSpell(2);
        Run.Host.Step();
        // The request does not break the cast, but it is remembered: when the cast ends, the
        // animator goes to slow motion instead of float.
        bat.ToggleSlowMotion(true);
        Assert.True(animator.IsInState(BatAnimation.CycloneState));
        Run.Run(1f);
        Assert.True(animator.IsInState(BatAnimation.SlowMotionState));
    }

    [Fact]
    public void A_revive_ends_a_cast_that_the_death_cut_short()
    {
        var bat = bats.Bat();
        bat.WaveIt(2);
        Run.Run(0.5f);
        bat.UpdateHealth(-100f, true);

        bat.Revive();
        // A cast of two waves lasts under 3.3 seconds, so within these 4 a leftover of the old one
        // would have reported its cooldown.
        Run.Run(4f);

        Assert.False(bat.CastingSpell);
        Assert.Equal(Immunity.none, bat.CurrentImmunity);
        Assert.Empty(Run.Events.Cooldowns);
        Assert.True(AnimatorOf(bat).IsInState(BatAnimation.FloatState));
    }

    [Fact]
    public void A_cyclone_of_no_projectiles_ends_at_once()
    {
        var bat = bats.Bat();

        bat.StartCycloneSpell(0);

        // No frame runs between the call and this check, so the cast has to end inside the call
        // itself.
        Assert.Equal([(Spell.Cyclone, 0f)], Run.Events.Cooldowns);
        Assert.False(bat.CastingSpell);
    }

    /// <summary>
    /// Searches active root objects only and gives null when none of them carries the component.
    /// </summary>
    private static T? FirstActive<T>() where T : Component
    {
        foreach (var root in SceneManager.ActiveScene.RootObjects)
            if (root.ActiveInHierarchy && root.GetComponent<T>() is { } found) return found;
        return null;
    }
}
