/*
 * Runs the real run scene headless and checks what reaches the sound manager, the health bar, the
 * bat's position and its skin. Each test builds its own RunSceneFixture, which applies the profile
 * and tuning callbacks before the scene loads, then advances frames and reads the singletons or
 * the counting sound device. Waves are switched off throughout, so objects are placed by hand from
 * the pool. The fixture clears the game's statics on disposal, so it has to be disposed before
 * another one is built.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

/// <summary>
/// What the player hears and sees of the links between the run's objects and the application's
/// managers, in the real run scene: the sounds come out of the sound manager, the HUD's health bar
/// follows the bat, and the play area's shape places the run.
/// </summary>
public sealed class RunSceneLinkTests
{
    /// <summary>
    /// The bat's horizontal position at 16:9, which is the fixture's default 1600 × 900. Objects
    /// placed here at height 0 touch the bat without having to travel.
    /// </summary>
    private const float BatX = -13f;
    private const float GarlicDamage = 2f;

    /// <summary>
    /// Adds a garlic damage to the no-waves, still-objects tuning. Only the entry keyed Garlic is
    /// changed; the other kinds keep what they had. The fixture calls the result after the default
    /// tuning is assigned, so ObjectProperties is already filled.
    /// </summary>
    private static Action<PropertiesManager> StillGarlicOfDamage(float damage) => RunTuning.With(RunTuning.NoWaves, RunTuning.Still, p =>
    {
        foreach (var entry in p.ObjectProperties!.ObjectProperties)
            if (entry.Key == nameof(PoolID.Garlic)) entry.properties.ObjectDamage = damage;
    });

    [Fact]
    public void The_wings_flap_through_the_sound_manager_while_the_bat_flies_and_stop_when_it_dies()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Harmless));

        run.Run(0.5f);
        Assert.True(SoundManager.Instance!.WingsBat!.IsPlaying);
        run.KillBat();
        // One frame is enough for the flapping to stop after the death.
        run.Host.Step();
        Assert.False(SoundManager.Instance.WingsBat.IsPlaying);
    }

    [Fact]
    public void A_garlic_hit_sounds_and_the_health_bar_drops_by_its_damage()
    {
        using var run = new RunSceneFixture(tuning: StillGarlicOfDamage(GarlicDamage));
        run.Run(0.5f);
        var bar = UIManager.Instance!.HealthBar!;
        float start = run.Bat.Health;
        // The bar has to match the bat's health before the hit, or the drop measured below would
        // prove nothing.
        Assert.Equal(start, bar.Value, 3);

        run.Place(PoolID.Garlic, BatX, 0f);
        run.Run(1f);

        Assert.Equal(1, run.Sounds.Played(RunSound.GarlicHit));
        Assert.Equal(start - GarlicDamage, run.Bat.Health, 3);
        // The bar is compared to two decimals and the bat's health to three, after a full second
        // of frames in which the bar can follow.
        Assert.Equal(start - GarlicDamage, bar.Value, 2);
    }

    [Theory]
    [InlineData(PoolID.Coin, RunSound.CoinHit)]
    [InlineData(PoolID.Health, RunSound.HealthHit)]
    [InlineData(PoolID.SilverBullet, RunSound.BulletHit)]
    [InlineData(PoolID.Stake, RunSound.StakeHit)]
    public void What_touches_the_bat_sounds_through_the_sound_manager(PoolID kind, RunSound sound)
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Still, RunTuning.Harmless));
        run.Run(0.2f);

        run.Place(kind, BatX, 0f);
        run.Run(0.3f);

        Assert.Equal(1, run.Sounds.Played(sound));
    }

    [Fact]
    public void A_laser_hums_while_it_charges_fires_with_its_shot_and_burns_the_bat_with_its_hit_sound()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Harmless));
        var sounds = SoundManager.Instance!;
        var laser = run.Pool.GetPooledObject(PoolID.Laser)!;
        // Far to the right of the bat but at height 0, the bat's own lane, so the beam can reach
        // it.
        laser.Transform.Position = new System.Numerics.Vector3(40f, 0f, 0f);
        laser.GetComponent<LaserController>()!.WarmLaser();

        // The three waits follow the laser's order: hum, shot, burn. The hum is checked as silent
        // right after the shot is first counted, so a hum running on into the beam fails here.
        run.WaitFor(() => sounds.LaserCharge!.IsPlaying, 3f, "the charge hum");
        run.WaitFor(() => run.Sounds.Played(RunSound.LaserShot) == 1, 10f, "the shot");
        Assert.False(sounds.LaserCharge!.IsPlaying);
        run.WaitFor(() => run.Sounds.Played(RunSound.LaserHit) > 0, 3f, "the burn on the bat in its lane");
    }

    [Fact]
    public void A_cyclone_cast_sounds_for_each_projectile()
    {
        using var run = new RunSceneFixture(profile: d => d.cycloneLevel = 0, tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Harmless));
        run.Run(0.5f);

        // The spells start cooling down with the run.
        run.WaitFor(() => run.Spells.CycloneCooldownImage!.FillAmount <= 0f, 60f, "the cyclone to be ready");
        run.Host.PressKey(Key.Digit2);
        run.Run(3f);

        // Without this check the comparison below would also pass if nothing was cast and both
        // numbers were 0.
        Assert.True(run.Sounds.Played(RunSound.Cyclone) >= 1);
        Assert.Equal(run.Spells.currentCycloneNumber, run.Sounds.Played(RunSound.Cyclone));
    }

    [Fact]
    public void On_a_play_area_wider_than_sixteen_by_nine_the_bat_sits_further_out()
    {
        // 2000 × 900 is 1.25 times as wide as 16:9.
        using var run = new RunSceneFixture(tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Harmless), screenWidth: 2000);

        // -13 × 1.25 = -16.25, so the bat keeps its relative place in the wider area.
        Assert.Equal(BatX * 1.25f, run.Bat.Transform.Position.X, 3);
    }

    [Fact]
    public void The_bat_of_a_run_wears_the_chosen_skin_from_its_pack_on_the_device()
    {
        // One state with a single frame at 1 frame per second, hence the length of 1 second
        // expected below.
        const string look = """{"name":"ember","states":[{"name":"Float","frames":["ember"],"fps":1,"loop":true}]}""";
        var frame = File.ReadAllBytes(Path.Combine(Nightflit.Game.Content.ContentLibrary.DefaultRoot, "sprites", "coin.png"));
        var pack = new AssetPackBuilder().AddText("SkinAnimator.controller", look).AddTexture("ember", frame).ToBytes();
        using var run = new RunSceneFixture(profile: d =>
        {
            // The pack is stored inside the profile callback because SaveManager exists by then
            // and the scene, which dresses the bat, is not loaded yet.
            Assert.True(SaveManager.SaveSkinLocally("Ember", pack));
            d.currentSkin = "Ember";
        }, tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Harmless));

        var controller = run.Bat.GetComponentInChildren<Animator>()!.Controller!;
        Assert.NotNull(controller.FindState("Float"));
        Assert.Equal(1f, controller.FindState("Float")!.Length);
        Assert.Equal("Ember", SaveManager.GetCurrentSkin());
    }

    [Fact]
    public void Healing_into_a_new_section_grows_the_health_bar_to_five_points_more()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Harmless));
        var bar = UIManager.Instance!.HealthBar!;
        int section = run.Bat.CurrentSection;
        // Each section stands for 5 points: a bat in section 2 has a bar maximum of 10, and
        // healing into section 3 makes it 15.
        Assert.Equal(section * 5f, bar.Max);

        EventManager.RaiseAddHealth(5f, true);
        // The bar fills up to its old maximum, then grows.
        run.Run(2f);

        Assert.Equal(section + 1, run.Bat.CurrentSection);
        Assert.Equal(section * 5f + 5f, bar.Max);
        Assert.Equal(1, run.Sounds.Played(RunSound.HealthIncrease));
    }

    [Fact]
    public void A_chosen_skin_whose_pack_is_not_on_the_device_falls_back_to_the_default_look()
    {
        // The profile names a skin for which no pack was saved; the scene load has to replace that
        // name with Default.
        using var run = new RunSceneFixture(profile: d => d.currentSkin = "Lost", tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Harmless));

        Assert.Equal("Default", SaveManager.GetCurrentSkin());
    }
}
