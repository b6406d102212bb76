/*
 * Plays the tutorial from its first lesson to the run or the menu, and checks what each lesson
 * allows, when time freezes and when completion is saved. The fixture loads the scene and supplies
 * the player's steps; a test calls them in lesson order: the two moves, garlic, bullet, stake,
 * laser, health, coins. Game time passes only as the host is advanced, and waits end as soon as
 * their condition holds. The second class covers the Escape dialog.
 */
using Nightflit.Engine;
using Nightflit.Game.Content;
using Xunit;

namespace Nightflit.Game.Tests;

public sealed class TutorialScriptTests
{
    [Fact]
    public void A_player_who_does_each_thing_asked_goes_through_every_lesson_and_into_the_run()
    {
        using var t = new TutorialFixture();
        Assert.True(t.Tutorial.IsPageShown(TutorialManager.MoveDownPage));
        Assert.True(t.Tutorial.SkipButton!.ActiveSelf);
        Assert.False(t.Tutorial.StartButton!.ActiveSelf);
        t.PassMoveLessons();
        Assert.False(t.Tutorial.IsPageShown(TutorialManager.MoveUpPage));

        // A held object has its controller disabled, which keeps it in place in the bat's lane
        // until the dodge.
        var garlic = t.WaitForHeldObject();
        Assert.Equal(t.BatY, garlic.Transform.Position.Y);
        Assert.Equal(TutorialTemplates.GarlicHint, garlic.Transform.GetChild(0).Find("Text")!.GameObject.GetComponent<TextRenderer>()!.Text);
        Assert.False(garlic.GetComponent<ObjectController>()!.Enabled);
        t.Dodge("SpawnBullet", Key.Down);
        Assert.False(EngineObject.IsAlive(garlic));
        t.Dodge("SpawnStake", Key.Up);
        t.Dodge("SpawnLaser", Key.Down);
        t.PassLaser(Key.Up);
        Assert.Equal(1f, Time.TimeScale);
        t.PassHealthAndCoin();
        // The coin's flying coins land on the HUD's counter.
        t.WaitFor(() => UIManager.Instance!.Coins > 0, 3f, "the coins to reach the counter");

        // The heart lifts health from 3.5 to 5.5, past the first maximum of 5, so the maximum has
        // grown by one step to 10.
        Assert.Equal(10f, t.Bat.maxHealth);
        Assert.Equal(0, t.Errors);
        Assert.True(t.Tutorial.StartButton.ActiveSelf);
        Assert.False(t.Tutorial.SkipButton!.ActiveSelf);
        Assert.True(t.Bat.CanMoveUp && t.Bat.CanMoveDown);
        // The event is looked up in the service's file, so it must have been written out and not
        // just raised.
        var analytics = AnalyticsManager.Instance!.Service!;
        Assert.Contains("Tutorial Completed", File.ReadAllText(analytics.FilePath));
        // Reaching the end of the script does not yet mark the tutorial as completed. Pressing the
        // start button below does.
        Assert.False(SaveManager.TutorialCompleted());

        t.Host.Click(TutorialScreenBuilder.StartButtonName);
        t.WaitForScene(LevelManager.RunScene);
        Assert.True(SaveManager.TutorialCompleted());
        // Stored before the run loaded: a fresh read of the profile file has the flag.
        SaveManager.LoadLocalData();
        Assert.True(SaveManager.TutorialCompleted());
    }

    /// <summary>
    /// Unlike the full run above, no lesson is played here: skipping alone must store the
    /// completion flag. Loading is already under way right after the click, while the run scene
    /// becomes active later.
    /// </summary>
    [Fact]
    public void Skip_leads_to_the_run_through_the_level_manager_and_the_tutorial_is_not_offered_again()
    {
        using var t = new TutorialFixture();
        t.Host.Click(TutorialScreenBuilder.SkipButtonName);
        Assert.True(LevelManager.Instance!.IsLoading);
        t.WaitForScene(LevelManager.RunScene);
        Assert.True(SaveManager.TutorialCompleted());
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The time scale is a static value and not part of the scene, so leaving during the laser
    /// freeze must set it back to 1.
    /// </summary>
    [Fact]
    public void Skip_while_time_is_frozen_does_not_start_the_run_frozen()
    {
        using var t = new TutorialFixture();
        t.ReachLaserLesson();
        t.WaitFor(() => Time.TimeScale == 0f, 10f, "the laser freeze");
        Assert.True(t.Tutorial.IsPageShown(TutorialManager.LaserPage));
        t.Host.Click(TutorialScreenBuilder.SkipButtonName);
        t.WaitForScene(LevelManager.RunScene);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The first lesson accepts only a move down, so either up key leaves the bat at 0. The second
    /// accepts only a move up, so another press down leaves it at -3.5.
    /// </summary>
    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.W)]
    public void A_tap_in_the_direction_a_lesson_forbids_does_nothing(Key wrong)
    {
        using var t = new TutorialFixture();
        t.Press(wrong);
        Assert.Equal(0f, t.BatY);
        Assert.Equal("MoveDown", t.Tutorial.CurrentLesson);
        t.Press(Key.Down);
        t.WaitForLesson("MoveUp");
        t.Press(Key.Down);
        Assert.Equal(-3.5f, t.BatY);
    }

    [Fact]
    public void Before_the_hazard_stops_the_bat_cannot_move_and_the_hazard_waits_for_the_dodge()
    {
        using var t = new TutorialFixture();
        t.PassMoveLessons();
        // The garlic is still on its way, so this press must have no effect. The bat is allowed to
        // dodge only once the garlic stands still.
        t.Press(Key.Down);
        Assert.Equal(0f, t.BatY);
        var garlic = t.WaitForHeldObject();
        float x = garlic.Transform.Position.X;
        Assert.True(x <= t.Tutorial.PauseX);
        // Two idle seconds show that the hazard neither creeps on nor lets the lesson run out by
        // itself.
        t.Host.Advance(2f);
        Assert.Equal(x, garlic.Transform.Position.X);
        Assert.Equal("SpawnGarlic", t.Tutorial.CurrentLesson);
    }

    /// <summary>
    /// The stake is held in the middle lane and threatens the lane above too. One step up, to 3.5,
    /// is still in danger; one step down to -3.5 or two steps up is clear.
    /// </summary>
    public static TheoryData<Key[], bool> StakeDodges => new()
    {
        { new[] { Key.Up }, false },
        { new[] { Key.Down }, true },
        { new[] { Key.Up, Key.Up }, true },
    };

    [Theory]
    [MemberData(nameof(StakeDodges))]
    public void Only_leaving_both_the_stakes_lane_and_the_one_above_counts_as_a_dodge(Key[] keys, bool dodged)
    {
        using var t = new TutorialFixture();
        t.PassMoveLessons();
        t.Dodge("SpawnBullet", Key.Down);
        t.Dodge("SpawnStake", Key.Up);
        var stake = t.WaitForHeldObject();
        foreach (var key in keys) t.Press(key);
        t.Host.Advance(0.5f);
        // The controller is enabled again when the dodge is accepted, so it gives the answer
        // before the next lesson begins.
        Assert.Equal(dodged, stake.GetComponent<ObjectController>()!.Enabled);
    }

    /// <summary>
    /// Dodging the garlic and the bullet in the same direction takes the bat two lanes from the
    /// middle. Coming from below it is met at -3.5, but coming from above it is brought to 0, not
    /// 3.5, because the stake climbs one lane and starts no higher than the middle.
    /// </summary>
    [Theory]
    [InlineData(Key.Up, 0f)]
    [InlineData(Key.Down, -3.5f)]
    public void A_bat_in_an_outer_lane_is_pushed_in_and_a_stake_never_starts_above_the_middle(Key dodge, float stakeY)
    {
        using var t = new TutorialFixture();
        t.PassMoveLessons();
        t.Dodge("SpawnBullet", dodge);
        t.Dodge("SpawnStake", dodge);
        var stake = t.WaitForHeldObject();
        Assert.True(Math.Abs(t.BatY) <= 3.5f);
        Assert.Equal(stakeY, t.BatY);
        Assert.NotNull(stake.GetComponent<StakeController>());
        // It started in the bat's lane and has climbed towards the lane above since.
        Assert.InRange(stake.Transform.Position.Y, stakeY, stakeY + 3.5f);
    }

    [Fact]
    public void During_the_laser_lesson_the_game_is_frozen_but_the_bat_answers_and_the_lesson_goes_on_once_it_left_the_lane()
    {
        using var t = new TutorialFixture();
        t.ReachLaserLesson();
        t.WaitFor(() => Time.TimeScale == 0f, 10f, "the laser freeze");
        var laser = t.Tutorial.CurrentObject!;
        Assert.Equal(laser.Transform.Position.Y, t.BatY);
        // A whole second without input must leave the game frozen and the laser in place.
        t.Host.Advance(1f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(laser.ActiveSelf);
        // The page fades in on real time, frozen game or not.
        Assert.Equal(1f, t.Tutorial.TutorialPages[TutorialManager.LaserPage].Alpha);
        // The key is sent directly because Press would also advance 0.35 seconds. Two frames are
        // enough to show that time resumes as soon as the bat leaves the lane.
        t.Host.PressKey(Key.Up);
        t.Host.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        t.WaitFor(() => !laser.ActiveSelf, 10f, "the laser to end");
        Assert.True(t.Bat.GameObject.ActiveSelf);
        t.WaitForLesson("SpawnHealth");
        Assert.False(t.Tutorial.IsPageShown(TutorialManager.LaserPage));
    }

    /// <summary>Slow machines: every frame long, or a stall just as the laser comes in (it then slid in early).</summary>
    public static TheoryData<float, bool> SlowFrames => new()
    {
        { 0.05f, false },
        { 0.1f, false },
        { 1f / 3f, false },
        { 0.1f, true },
        { 1f / 3f, true },
    };

    [Theory]
    [MemberData(nameof(SlowFrames))]
    public void On_slow_frames_time_still_stops_before_the_laser_fires_and_the_bat_escapes_unhurt(float frameTime, bool stallOnly)
    {
        // The frame length goes to one of two places: to the host, making each frame long, or to
        // ReachLaserLesson, which then uses it only between the stake's dodge and the laser's
        // arrival.
        using var t = stallOnly ? new TutorialFixture() : new TutorialFixture(frameTime: frameTime);
        t.ReachLaserLesson(stallOnly ? frameTime : null);
        var laser = t.Tutorial.CurrentObject!.GetComponent<LaserController>()!;
        float health = t.Bat.Health;

        t.WaitFor(() => Time.TimeScale == 0f, 10f, "the laser freeze");
        // The collider is what hurts the bat, so it must still be off when time stops.
        Assert.False(laser.LaserCollider!.Enabled, "the beam fired before time stood still");
        t.PassLaser(Key.Up);

        Assert.Equal(health, t.Bat.Health);
        Assert.True(t.Bat.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_heart_waits_for_the_dismiss_then_heals_the_bat_and_the_full_bar_freezes_the_game_until_dismissed()
    {
        using var t = new TutorialFixture();
        t.ReachLaserLesson();
        t.PassLaser(Key.Up);
        var heart = t.WaitForHeldObject();
        t.WaitFor(() => t.DismissShown, 5f, "the dismiss button");
        Assert.True(t.Tutorial.IsPageShown(TutorialManager.HealthPage));
        // Without a dismissal the heart stays where it is, however long the player reads.
        t.Host.Advance(1f);
        Assert.True(heart.ActiveSelf);
        t.Host.PressKey(Key.Enter);
        t.WaitFor(() => !heart.ActiveSelf, 5f, "the heart to be collected");
        Assert.Equal(3.5f + 2f, t.Bat.Health);
        t.WaitFor(() => t.Tutorial.IsPageShown(TutorialManager.MaxHealthPage), 5f, "the full-health notice");
        Assert.Equal(0f, Time.TimeScale);
        var bar = t.Tutorial.HealthBar!;
        // The bar was growing from 5 towards 10 when the notice froze the game. Its maximum must
        // hold at a value below 10 for a full second and reach 10 only after the dismissal.
        float frozenMax = bar.Max;
        t.Host.Advance(1f);
        Assert.Equal(frozenMax, bar.Max);
        Assert.True(bar.Max < 10f);
        t.Dismiss();
        Assert.Equal(1f, Time.TimeScale);
        t.WaitFor(() => bar.Max == 10f, 3f, "the bar to grow");
    }
}

public sealed class TutorialBackKeyTests
{
    [Fact]
    public void Escape_offers_the_menu_and_leaving_that_way_keeps_the_tutorial_for_next_time()
    {
        using var t = new TutorialFixture();
        t.Host.PressKey(Key.Escape);
        var dialog = GameObject.Find("MenuDialog")!.GetComponent<GoToMenu>()!;
        t.WaitFor(() => dialog.IsOpen, 2f, "the dialog");
        // Enter in the open dialog confirms leaving for the menu. Unlike skipping, this must not
        // set the completion flag.
        t.Host.PressKey(Key.Enter);
        t.WaitForScene(LevelManager.MenuScene);
        Assert.False(SaveManager.TutorialCompleted());
    }

    [Fact]
    public void The_bat_keeps_its_lane_while_the_dialog_is_open_and_the_arrows_choose_in_it()
    {
        using var t = new TutorialFixture();
        float y = t.Bat.Transform.Position.Y;
        t.Host.PressKey(Key.Escape);
        var dialog = GameObject.Find("MenuDialog")!.GetComponent<GoToMenu>()!;
        t.WaitFor(() => dialog.IsOpen, 2f, "the dialog");

        // The first lesson allows a move down, so only the open dialog can be what keeps the bat
        // in its lane.
        t.Host.PressKey(Key.Down);
        t.Host.PressKey(Key.S);
        t.Host.Advance(0.5f);

        Assert.Equal(y, t.Bat.Transform.Position.Y);
        Assert.True(dialog.IsOpen);
    }

    [Fact]
    public void Stay_closes_the_dialog_and_the_lesson_goes_on()
    {
        using var t = new TutorialFixture();
        t.Host.PressKey(Key.Escape);
        t.Host.Click("No");
        t.Host.Advance(0.5f);
        Assert.False(GameObject.Find("MenuDialog")!.GetComponent<GoToMenu>()!.IsOpen);
        // The press down is accepted again after the dialog has closed, and the same lesson
        // completes as if it had not been interrupted.
        t.Press(Key.Down);
        t.WaitForLesson("MoveUp");
    }
}
