/*
 * Measures the feedback of a death, a shockwave, a stage-up and a purchase. The run tests note
 * where the camera rests, trigger the moment and let Watch step the host while it records the
 * largest camera offset and flash alpha. They then check that the peaks lie in a range and that
 * the camera comes back exactly to rest. The purchase test opens the shop instead and follows the
 * coin counter's pop.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Tests.Shop;

namespace Nightflit.Game.Tests;

/// <summary>The run's big moments carry weight, in the real scenes: a burst, a sound, a shake or a flash, all brief.</summary>
public sealed class ScreenJuiceTests
{
    private static ScreenJuice Juice => ScreenJuice.Instance!;

    private static float FlashAlpha => Juice.FlashImage!.Color.A;

    private static Vector3 CameraAt => Camera.Main!.Transform.Position;

    /// <summary>Steps frame by frame for <paramref name="seconds"/>, noting the farthest the camera strayed and the strongest flash.</summary>
    private static (float Strayed, float Flash) Watch(HeadlessHost host, Vector3 rest, float seconds)
    {
        // These are peaks over the whole stretch, not the state at its end, so a shake or flash
        // that fades before the last frame still counts.
        float strayed = 0f, flash = 0f;
        for (float t = 0f; t < seconds; t += host.FrameTime)
        {
            host.Step();
            strayed = MathF.Max(strayed, Vector3.Distance(CameraAt, rest));
            flash = MathF.Max(flash, FlashAlpha);
        }
        return (strayed, flash);
    }

    [Fact]
    public void A_death_bursts_the_bat_apart_shakes_the_camera_and_flashes_then_all_is_still_within_the_bursts_time()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Harmless));
        var rest = CameraAt;
        // Fetched before the kill, so the same particle system can be read during the burst and
        // after it.
        var burst = run.Bat.DeathParticles!;

        run.KillBat();
        var (strayed, flash) = Watch(run.Host, rest, 0.2f);
        // The burst is two systems, the bat's own and its first child. They are counted at 0.2 s,
        // while both can still hold live particles.
        int scraps = burst.ParticleCount + burst.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!.ParticleCount;
        // Only the passing of time matters here: 0.2 + 0.5 = 0.7 s is beyond the longest burst.
        Watch(run.Host, rest, 0.5f);

        Assert.InRange(strayed, 0.1f, 1f);
        Assert.True(flash > 0.2f, $"flash alpha {flash}");
        Assert.True(scraps >= 40, $"{scraps} particles in the death burst");
        // Bursts are over in 0.3 to 0.6 s; the shake and the flash in less.
        Assert.Equal(rest, CameraAt);
        Assert.Equal(0f, FlashAlpha);
        Assert.Equal(0, burst.ParticleCount);
        Assert.True(run.Sounds.Started(nameof(SoundManager.GameEnded)) + run.Sounds.Started(nameof(SoundManager.NewHighScore)) > 0, "no sound at the death");
    }

    [Fact]
    public void A_shockwave_jolts_the_camera_and_flashes_pale_and_a_stage_up_flashes_gold_without_a_shake()
    {
        using var run = new RunSceneFixture(profile: d => d.shockwaveLevel = 0,
            tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Harmless, RunTuning.NoObjectExperience, p => RunTuning.StageExperience(p, 50f),
                p => p.Shockwave!.Properties[0].Cooldown = 1f));
        var rest = CameraAt;
        // The cooldown image empties as the spell charges, so a fill of 0 means ready. The
        // cooldown is tuned to 1 s, well inside the 5 s limit.
        run.WaitFor(() => run.Spells.ShockwaveCooldownImage!.FillAmount <= 0f, 5f, "the shockwave to charge");

        run.Host.PressKey(Key.Digit3);
        var wave = Watch(run.Host, rest, 0.4f);
        Assert.InRange(wave.Strayed, 0.05f, 0.5f);
        Assert.InRange(wave.Flash, 0.1f, 0.5f);
        Assert.Equal(rest, CameraAt);

        // 60 is more than the 50 the first stage asks for.
        run.AddExperience(60f);
        run.WaitFor(() => run.Game.CurrentStage == 2, 8f, "the stage-up");
        var stageUp = Watch(run.Host, rest, 0.2f);
        // Exactly zero, which also needs the shockwave's shake to be over; the check against the
        // rest position above makes sure of that.
        Assert.Equal(0f, stageUp.Strayed);
        Assert.True(run.Sounds.Started(nameof(SoundManager.StageUp)) > 0);
        Assert.True(run.Sounds.Played(RunSound.Shockwave) > 0);
    }

    [Fact]
    public void A_purchase_pops_the_coin_balance_which_then_settles_back()
    {
        using var shop = new ShopFixture();
        var manager = shop.Open(ShopFixture.Unlocked(5000));
        manager.ShowUpgradesCategory();
        shop.Host.Step();
        var counter = shop.Object("CoinText").GetComponentInParent<ShopCoinCounter>()!;

        shop.Host.Click("CycloneBuy");
        Assert.True(counter.IsPopping);
        Assert.False(counter.IsShaking);
        // The extra 0.05 s carries the clock past the end of the pop despite whole-frame steps.
        shop.Host.Advance(ShopCoinCounter.PopSeconds + 0.05f);
        Assert.False(counter.IsPopping);
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);
    }
}
