/*
 * Plays the spells in a full run scene through clicks, keys and direct calls, and checks their
 * covers, their buttons and the global Time.TimeScale. A cover's FillAmount is the share of the
 * cooldown still to go, so tests wait for 0 before they cast, then wait for the spell's active
 * flag to drop. The scale is 0.6 under slow motion, 0.8 under a cyclone alone, 1 otherwise and 0
 * while a newly unlocked spell waits for its first use. Most tests start from UnlockedRun; the
 * unlock tests build their own fixture and reach the next stage with ClearStage.
 */
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Tests;

/// <summary>The spells in the real run scene: covers and cooldowns, casting, time scales, unlocks.</summary>
public sealed class SpellManagerTests
{
    /// <summary>
    /// Game seconds. The waits of 12 s in the tests leave a margin above this, so a longer cooldown
    /// needs longer waits too.
    /// </summary>
    private const float Cooldown = 10f;

    /// <summary>Every spell unlocked at level 0, with a 10 s cooldown; the field stays empty.</summary>
    private static RunSceneFixture UnlockedRun(Action<PropertiesManager>? more = null) => new(
        profile: d => d.slowMotionLevel = d.cycloneLevel = d.shockwaveLevel = 0,
        tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Harmless, TenSecondCooldowns, more ?? (_ => { })));

    /// <summary>
    /// Writes only row 0 of each table, so it shortens the cooldown just for spells at level 0; a
    /// spell at a higher level keeps the value of its own row.
    /// </summary>
    private static void TenSecondCooldowns(PropertiesManager p)
    {
        p.SlowMotion!.Properties[0].Cooldown = Cooldown;
        p.Cyclone!.Properties[0].Cooldown = Cooldown;
        p.Shockwave!.Properties[0].Cooldown = Cooldown;
    }

    [Fact]
    public void Locked_spells_have_no_button_and_unlocked_ones_begin_the_run_covered()
    {
        // The profile sets only the cyclone, and the other two stay locked. TenSecondCooldowns is
        // left out, so the number 3 and the 18 s cooldown checked below come from the tuning's
        // level 1 row.
        using var run = new RunSceneFixture(profile: d => d.cycloneLevel = 1, tuning: RunTuning.NoWaves);

        Assert.False(run.Spells.SlowMotionSpellButton!.GameObject.ActiveSelf);
        Assert.True(run.Spells.CycloneSpellButton!.GameObject.ActiveSelf);
        Assert.False(run.Spells.ShockwaveSpellButton!.GameObject.ActiveSelf);
        // A nearly full cover means that an unlocked spell has to charge first and is not ready at
        // the start of a run.
        Assert.True(run.Spells.CycloneCooldownImage!.FillAmount > 0.95f);
        Assert.Equal(3, run.Spells.currentCycloneNumber);
        Assert.Equal(18f, run.Spells.currentCycloneCooldown);
    }

    [Fact]
    public void A_spell_is_ready_after_its_cooldown_and_a_press_before_that_does_nothing()
    {
        using var run = UnlockedRun();
        // The cover is still almost full here, so the click must change neither the active flag
        // nor the time scale.
        run.Host.Click("SlowMotionButton");
        Assert.False(run.Spells.slowMotionActive);
        Assert.Equal(1f, Time.TimeScale);

        // After 9.8 s of the 10 s cooldown the cover should show about 0.2 / 10 = 0.02, which lies
        // inside the range. The next 0.3 s carries it past the end, where the fill must be exactly
        // 0 and not a small rest.
        run.Run(Cooldown - 0.2f);
        Assert.InRange(run.Spells.SlowMotionCooldownImage!.FillAmount, 0.005f, 0.05f);
        run.Run(0.3f);
        Assert.Equal(0f, run.Spells.SlowMotionCooldownImage.FillAmount);

        run.Host.Click("SlowMotionButton");
        Assert.True(run.Spells.slowMotionActive);
        Assert.Equal(0.6f, Time.TimeScale);
        // The cover is full while the spell runs, although the cooldown proper starts only when
        // slow motion ends.
        Assert.Equal(1f, run.Spells.SlowMotionCooldownImage.FillAmount);
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(0.8f, 12.5f)]
    [InlineData(0.6f, 16.67f)]
    public void A_cooldown_runs_on_game_time(float timeScale, float realSeconds)
    {
        using var run = UnlockedRun();
        // The charge from the start of the run has to finish first, at normal scale; otherwise the
        // measured time would include the rest of it.
        run.WaitFor(() => run.Spells.ShockwaveCooldownImage!.FillAmount <= 0f, 12f, "the first charge");
        run.Game.SetTimeScale(timeScale);

        // Raising the event starts the cooldown without casting, so no spell changes the time
        // scale that the test has just set.
        EventManager.RaiseActivateCooldown(Spell.Shockwave, 0f);
        double start = run.Host.SimulatedSeconds;
        run.WaitFor(() => run.Spells.ShockwaveCooldownImage!.FillAmount <= 0f, 30f, "the cooldown");

        // Real time is the cooldown divided by the scale: 10 / 0.8 = 12.5 and 10 / 0.6 = 16.67.
        // Both sides are rounded to one decimal, so the last case compares 16.7.
        Assert.Equal(realSeconds, run.Host.SimulatedSeconds - start, 1);
    }

    [Fact]
    public void Cooldowns_make_no_progress_while_the_game_is_paused_or_the_spells_are_not_live()
    {
        using var run = UnlockedRun();
        run.Run(2f);
        // Two of ten seconds have passed, so the fill is near 0.8, far enough from both ends to
        // show a change in either direction.
        float fill = run.Spells.CycloneCooldownImage!.FillAmount;

        // The fill shown in a frame comes from the step before it, so one frame's share still lands.
        Time.TimeScale = 0f;
        run.Run(3f);
        Assert.Equal(fill, run.Spells.CycloneCooldownImage.FillAmount, 2);
        // The scale goes back to normal before the cooldowns are switched off, so in the next
        // three seconds only the switch can hold the cover still.
        run.Game.ResetTimeScale();
        run.Spells.ToggleCooldown(false);
        run.Run(3f);
        Assert.Equal(fill, run.Spells.CycloneCooldownImage.FillAmount, 2);
        run.Spells.ToggleCooldown(true);
        run.Run(1f);
        // One second takes about 0.1 off the fill; asking for more than 0.05 proves that it moves
        // again without depending on the exact frame.
        Assert.True(run.Spells.CycloneCooldownImage.FillAmount < fill - 0.05f);
    }

    [Fact]
    public void Slow_motion_counts_its_real_seconds_in_short_texts_then_gives_the_clock_back()
    {
        // The callback runs after TenSecondCooldowns in the tuning list and changes only the
        // duration, so the 10 s cooldown stays.
        using var run = UnlockedRun(p => p.SlowMotion!.Properties[0].Duration = 5f);
        run.WaitFor(() => run.Spells.SlowMotionCooldownImage!.FillAmount <= 0f, 12f, "slow motion to charge");
        var text = run.Spells.SlowMotionCooldownText!;

        double start = run.Host.SimulatedSeconds;
        // The key is down for exactly one step, and the start time is read just before it, so the
        // measured duration begins with the cast.
        run.Host.Input.SetKey(Key.Digit1, true);
        run.Host.Step();
        run.Host.Input.SetKey(Key.Digit1, false);
        Assert.True(text.GameObject.ActiveSelf);
        var seen = new List<string>();
        // The return of the scale to 1 marks the end of the spell; the 8 s cap keeps the loop from
        // running forever if that never happens.
        while (Time.TimeScale != 1f && run.Host.SimulatedSeconds - start < 8f)
        {
            seen.Add(text.Content);
            run.Host.Step();
        }

        // The spell lasts 5 real seconds, rounded to whole ones. Counted in slowed game time it
        // would take 5 / 0.6 = 8.3 s and run into the cap of the loop.
        Assert.Equal(5f, run.Host.SimulatedSeconds - start, 0);
        // Four characters are enough for one digit, the point and two decimals, as in 4.98; a
        // longer text would mean an unrounded number.
        Assert.All(seen, s => Assert.InRange(s.Length, 1, 4));
        Assert.Contains("4.98", seen);
        Assert.False(text.GameObject.ActiveSelf);
        // Its own cooldown starts as it ends.
        Assert.True(run.Spells.SlowMotionCooldownImage!.FillAmount > 0.9f);
        Assert.False(run.Spells.slowMotionActive);
    }

    [Fact]
    public void The_first_text_of_slow_motion_is_its_duration()
    {
        using var run = UnlockedRun(p => p.SlowMotion!.Properties[0].Duration = 5f);
        run.WaitFor(() => run.Spells.SlowMotionCooldownImage!.FillAmount <= 0f, 12f, "slow motion to charge");
        // The direct call is not followed by a step, so the text read next is the one set by the
        // cast itself. A whole number is shown without decimals.
        run.Spells.ActivateSlowMotion();
        Assert.Equal("5", run.Spells.SlowMotionCooldownText!.Content);
    }

    [Fact]
    public void A_cyclone_slows_the_game_and_blocks_the_shockwave_until_the_bat_has_fired()
    {
        using var run = UnlockedRun();
        // The three cooldowns are equal and start together, so the shockwave is charged as well
        // and its button can only be off because of the cyclone.
        run.WaitFor(() => run.Spells.CycloneCooldownImage!.FillAmount <= 0f, 12f, "the cyclone to charge");

        run.Host.Click("CycloneButton");

        Assert.Equal(0.8f, Time.TimeScale);
        Assert.False(run.Spells.ShockwaveSpellButton!.Interactable);
        // The end of the cast does three things at once: it restores the scale, frees the
        // shockwave and leaves the cyclone's cover nearly full.
        run.WaitFor(() => !run.Spells.cycloneActive, 5f, "the bat to fire its cyclones");
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(run.Spells.ShockwaveSpellButton.Interactable);
        Assert.True(run.Spells.CycloneCooldownImage!.FillAmount > 0.8f);
    }

    [Fact]
    public void A_shockwave_blocks_the_cyclone_until_its_waves_are_done()
    {
        using var run = UnlockedRun();
        run.WaitFor(() => run.Spells.ShockwaveCooldownImage!.FillAmount <= 0f, 12f, "the shockwave to charge");

        // Digit3 casts the shockwave. Unlike the cyclone it leaves the time scale at 1, but the
        // two block each other in the same way.
        run.Host.PressKey(Key.Digit3);

        Assert.False(run.Spells.CycloneSpellButton!.Interactable);
        Assert.Equal(1f, Time.TimeScale);
        run.WaitFor(() => run.Spells.CycloneSpellButton.Interactable, 5f, "the waves to end");
        Assert.True(run.Spells.ShockwaveCooldownImage!.FillAmount > 0.8f);
    }

    [Fact]
    public void A_cyclone_cast_during_slow_motion_keeps_its_scale_and_slow_motion_ending_first_gives_the_cyclone_scale()
    {
        using var run = UnlockedRun();
        // One cover is enough to wait for: slow motion has the same 10 s cooldown and is ready at
        // the same moment.
        run.WaitFor(() => run.Spells.CycloneCooldownImage!.FillAmount <= 0f, 12f, "the spells to charge");

        // Slow motion is cast first and its 0.6 wins over the cyclone's 0.8 for as long as both
        // run.
        run.Spells.ActivateSlowMotion();
        run.Spells.ActivateCyclones();
        Assert.Equal(0.6f, Time.TimeScale);
        run.WaitFor(() => !run.Spells.cycloneActive, 5f, "the cyclone cast to end");
        // The cyclone's cooldown starts while slow motion still runs: the scale stays.
        Assert.Equal(0.6f, Time.TimeScale);
        run.WaitFor(() => !run.Spells.slowMotionActive, 6f, "slow motion to end");
        // The cyclone has already ended in this order, so the end of slow motion finds no cast in
        // progress and goes straight to 1.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Slow_motion_veils_the_field_in_teal_while_it_runs_and_the_veil_fades_away_after()
    {
        using var run = UnlockedRun();
        var tint = GameObject.Find("SlowMotionTint")!.GetComponent<SlowMotionTint>()!;
        var veil = tint.GetComponent<Image>()!;
        run.WaitFor(() => run.Spells.SlowMotionCooldownImage!.FillAmount <= 0f, 12f, "slow motion to charge");
        Assert.Equal(0f, veil.Color.A);
        // The veil lies over the field, so it must let clicks through to what is beneath it.
        Assert.False(veil.RaycastTarget);

        run.Host.Click("SlowMotionButton");
        // Half a second gives the fade time to finish, as the next check compares the exact final
        // colour.
        run.Run(0.5f);
        // Cyan-teal, faint enough to play through.
        Assert.Equal(Color.FromHex("#4FE3D1").WithAlpha(0.14f), veil.Color);

        run.WaitFor(() => !run.Spells.slowMotionActive, 6f, "slow motion to end");
        // The veil fades out too, so its alpha is checked half a second after the end and not in
        // the same frame.
        run.Run(0.5f);
        Assert.Equal(0f, veil.Color.A);
    }

    [Fact]
    public void Slow_motion_ending_during_a_cyclone_cast_leaves_the_cyclone_scale()
    {
        using var run = UnlockedRun();
        run.WaitFor(() => run.Spells.CycloneCooldownImage!.FillAmount <= 0f, 12f, "the spells to charge");
        run.Spells.ActivateSlowMotion();
        // Slow motion must still be running after these 3.95 s and end within the following
        // second, while the cyclone cast is in progress. A level 0 duration outside roughly 3.95
        // to 4.95 s would break this test.
        run.Run(3.95f);

        run.Spells.ActivateCyclones();
        Assert.Equal(0.6f, Time.TimeScale);
        run.WaitFor(() => !run.Spells.slowMotionActive, 1f, "slow motion to end");
        Assert.True(run.Spells.cycloneActive);
        // With slow motion over and the cyclone still being cast, the scale rises from 0.6 to the
        // cyclone's 0.8 and reaches 1 only after the cast.
        Assert.Equal(0.8f, Time.TimeScale);
        run.WaitFor(() => !run.Spells.cycloneActive, 5f, "the cyclone cast to end");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Death_freezes_every_cover_where_it_stands_and_a_revive_goes_on_from_there()
    {
        using var run = UnlockedRun();
        // Stopping at a quarter leaves about 2.5 s of cooldown, enough to tell a frozen cover from
        // one that runs on through the 5 s of death.
        run.WaitFor(() => run.Spells.SlowMotionCooldownImage!.FillAmount <= 0.25f, 12f, "the cover at a quarter");
        run.KillBat();
        float frozen = run.Spells.SlowMotionCooldownImage!.FillAmount;
        // A spell key pressed while the bat is dead must not set the cooldown going again.
        run.Host.PressKey(Key.Digit2);
        run.Run(5f);
        Assert.Equal(frozen, run.Spells.SlowMotionCooldownImage.FillAmount);

        EventManager.RaiseRevivePlayer();
        double start = run.Host.SimulatedSeconds;
        run.WaitFor(() => run.Spells.SlowMotionCooldownImage.FillAmount <= 0f, 5f, "the rest of the cooldown");

        // The time left is the frozen share of the cooldown: a fill of 0.25 needs 2.5 s more, give
        // or take 0.1 s. A restart from full would take 10 s.
        Assert.InRange(run.Host.SimulatedSeconds - start, frozen * Cooldown - 0.1, frozen * Cooldown + 0.1);
    }

    [Fact]
    public void A_spell_unlocks_at_its_stage_charges_from_its_share_and_freezes_the_game_until_it_is_tried()
    {
        // Only the cyclone is unlocked from the start, which gives the later freeze a button to
        // block. Slow motion starts locked and comes with the next stage, half charged.
        using var run = new RunSceneFixture(profile: d => d.cycloneLevel = 0,
            tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.NoObjectExperience, TenSecondCooldowns,
                p => RunTuning.StageExperience(p, 50f, 50f),
                p => p.TutorialSpellsPercentages!.SlowMotionPercentage = 0.5f));
        Assert.False(run.Spells.SlowMotionSpellButton!.GameObject.ActiveSelf);

        run.ClearStage();

        Assert.Equal(0, SaveManager.GetSlowMotionLevel());
        Assert.True(run.Spells.SlowMotionSpellButton.GameObject.ActiveSelf);
        Assert.Equal(0.5f, run.Spells.SlowMotionCooldownImage!.FillAmount, 1);
        double charged = run.Host.SimulatedSeconds;
        run.WaitFor(() => Time.TimeScale == 0f, 6f, "the freeze");
        // Half of the 10 s cooldown was left: the freeze waits for it.
        Assert.InRange(run.Host.SimulatedSeconds - charged, 4.8, 5.2);
        Assert.True(run.Spells.SlowMotionSpellButton.Interactable);
        Assert.False(run.Spells.CycloneSpellButton!.Interactable);
        // The freeze has no time limit: two more seconds of host time pass and the scale is still
        // 0.
        run.Run(2f);
        Assert.Equal(0f, Time.TimeScale);

        // The click has to work at scale 0, because the cast itself is what ends the freeze, sets
        // 0.6 and frees the cyclone's button.
        run.Host.Click("SlowMotionButton");

        Assert.Equal(0.6f, Time.TimeScale);
        Assert.True(run.Spells.CycloneSpellButton.Interactable);
        // The event must already be in the run's analytics file at this point, while the run is
        // still going.
        var analytics = File.ReadAllText(Path.Combine(run.DataPath, AnalyticsService.FileName));
        Assert.Contains("Spell Tutorial Complete", analytics);
        // The unlock was saved at once.
        SaveManager.LoadLocalData();
        Assert.Equal(0, SaveManager.GetSlowMotionLevel());
    }

    [Theory]
    [InlineData(Spell.Cyclone, 0.8f)]
    [InlineData(Spell.Shockwave, 1f)]
    public void Trying_a_new_cyclone_or_shockwave_resumes_play_at_its_own_scale(Spell spell, float scale)
    {
        // No profile is given, so the spells start locked. Cyclone and shockwave both unlock at
        // stage 2, while stage 9 keeps slow motion out of the test.
        using var run = new RunSceneFixture(
            tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.NoObjectExperience, TenSecondCooldowns,
                p => RunTuning.StageExperience(p, 50f),
                p => { p.SpellsUnlock!.CycloneStage = 2; p.SpellsUnlock.ShockwaveStage = 2; p.SpellsUnlock.SlowMotionStage = 9; },
                p => p.TutorialSpellsPercentages!.ShockwavePercentage = 0f));
        run.ClearStage();
        run.WaitFor(() => Time.TimeScale == 0f, 6f, "the first freeze");
        // Both unlocked at once: the cyclone's first use comes first, the shockwave's after it.
        Assert.True(run.Spells.CycloneSpellButton!.Interactable);
        Assert.False(run.Spells.ShockwaveSpellButton!.Interactable);
        // The shockwave's first use is reached only through the cyclone's. Its share of 0 leaves
        // the full 10 s to charge, hence the longer wait for the second freeze.
        if (spell == Spell.Shockwave)
        {
            run.Spells.ActivateCyclones();
            run.WaitFor(() => Time.TimeScale == 0f, 15f, "the second freeze");
            Assert.True(run.Spells.ShockwaveSpellButton.Interactable);
            run.Spells.ActivateShockwave();
            run.Host.Step();
        }
        else run.Spells.ActivateCyclones();

        Assert.Equal(scale, Time.TimeScale);
    }

    /// <summary>The first try of a new cyclone or shockwave frees the other buttons, but not the one it blocks.</summary>
    [Theory]
    [InlineData(Spell.Cyclone, Key.Digit3)]
    [InlineData(Spell.Shockwave, Key.Digit2)]
    public void The_other_of_cyclone_and_shockwave_stays_blocked_while_a_new_ones_first_cast_runs(Spell newSpell, Key other)
    {
        using var run = new RunSceneFixture(
            profile: d =>
            {
                // The spell that is not under test is unlocked beforehand, so clearing the stage
                // brings just one new spell and one freeze.
                if (newSpell == Spell.Cyclone) d.shockwaveLevel = 0;
                else d.cycloneLevel = 0;
            },
            tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Harmless, RunTuning.NoObjectExperience, TenSecondCooldowns,
                p => RunTuning.StageExperience(p, 50f),
                p => { p.SpellsUnlock!.CycloneStage = 2; p.SpellsUnlock.ShockwaveStage = 2; p.SpellsUnlock.SlowMotionStage = 9; },
                p => p.TutorialSpellsPercentages!.CyclonePercentage = p.TutorialSpellsPercentages.ShockwavePercentage = 0.9f));
        // Both covers must read 0, so the same wait serves either case; the locked spell has no
        // charge to wait for.
        run.WaitFor(() => run.Spells.CycloneCooldownImage!.FillAmount <= 0f && run.Spells.ShockwaveCooldownImage!.FillAmount <= 0f, 12f, "the old spell to charge");
        run.ClearStage();
        run.WaitFor(() => Time.TimeScale == 0f, 8f, "the new spell's freeze");

        // The first key casts the new spell and lifts the freeze. The second tries the other one
        // straight away, while that first cast still runs.
        run.Host.PressKey(newSpell == Spell.Cyclone ? Key.Digit2 : Key.Digit3);
        run.Host.PressKey(other);

        var otherCover = newSpell == Spell.Cyclone ? run.Spells.ShockwaveCooldownImage! : run.Spells.CycloneCooldownImage!;
        // The other spell was charged, so a cast would have changed its cover; a fill of 0 shows
        // that the key press was refused.
        Assert.Equal(0f, otherCover.FillAmount);
        Assert.False((newSpell == Spell.Cyclone ? run.Spells.ShockwaveSpellButton! : run.Spells.CycloneSpellButton!).Interactable);
    }

    [Fact]
    public void An_unlock_ends_without_a_freeze_when_the_bat_dies_before_the_spell_is_charged()
    {
        using var run = new RunSceneFixture(
            tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.NoObjectExperience, TenSecondCooldowns,
                p => RunTuning.StageExperience(p, 50f),
                p => p.TutorialSpellsPercentages!.SlowMotionPercentage = 0f));
        // A share of 0 leaves the spell the whole cooldown to charge, so the bat is dead well
        // before the freeze could come.
        run.ClearStage();
        run.KillBat();

        // Twelve seconds outlast the 10 s cooldown, so a freeze that was merely late would show up
        // here.
        run.Run(12f);

        Assert.NotEqual(0f, Time.TimeScale);
        Assert.True(run.Spells.SlowMotionSpellButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Spells_cannot_be_cast_during_the_stage_up_pause()
    {
        using var run = UnlockedRun(p => RunTuning.StageExperience(p, 50f, 50f));
        // Slow motion is charged before the stage-up, so only the pause can be the reason why the
        // first cast is refused.
        run.WaitFor(() => run.Spells.SlowMotionCooldownImage!.FillAmount <= 0f, 12f, "slow motion to charge");
        run.AddExperience(50f);
        run.WaitFor(() => run.Game.CurrentStage == 2, 7f, "the stage-up");

        run.Spells.ActivateSlowMotion();
        Assert.False(run.Spells.slowMotionActive);
        // The manager's cooldown flag turns true when the spells are live again; the same call
        // that was refused before must now work.
        run.WaitFor(() => run.Spells.cooldown, 2f, "the pause to end");
        run.Spells.ActivateSlowMotion();
        Assert.True(run.Spells.slowMotionActive);
    }
}
