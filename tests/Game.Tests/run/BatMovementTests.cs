/*
 * Checks how taps and keys move the bat between lanes that lie 3.5 units apart, from -7 to 7, and
 * how the effects, the lean and the wings sound follow. Each test places a bat through the
 * fixture, sends input, runs the scene for a stretch of seconds and then reads the bat's height,
 * its target or its queue of waiting moves. Taps also depend on the static InputMoveScript.Pressed
 * and on Time.TimeScale, so a test has to set both before it sends input.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

public sealed class BatMovementTests : IDisposable
{
    /// <summary>
    /// Heights on the screen, not in the world: 700 asks for a lane up, 200 for a lane down, and
    /// 450 between them asks for nothing.
    /// </summary>
    private const float Upper = 700f;
    private const float Lower = 200f;
    private readonly BatFixture bats = new();

    /// <summary>
    /// The flag is static and outlives a test. xUnit builds a new instance for each test case, so a
    /// case that left it false cannot block the taps of the next one.
    /// </summary>
    public BatMovementTests() => InputMoveScript.Pressed = true;

    public void Dispose() => bats.Dispose();

    private HeadlessHost Host => bats.Host;

    private static float Y(PlayerController bat) => bat.Transform.Position.Y;

    [Theory]
    [InlineData(Upper, 3.5f)]
    [InlineData(Lower, -3.5f)]
    [InlineData(450f, 0f)]
    public void A_tap_in_the_upper_or_lower_half_moves_one_lane_that_way(float screenY, float lane)
    {
        var bat = bats.Bat();

        bats.Tap(screenY);
        // A lane takes 3.5 / 50 = 0.07 seconds to fly, so after 0.2 seconds the bat has arrived
        // and the exact comparison holds.
        bats.Run.Run(0.2f);

        Assert.Equal(lane, Y(bat));
    }

    [Theory]
    [InlineData(Key.Up, 3.5f)]
    [InlineData(Key.W, 3.5f)]
    [InlineData(Key.Down, -3.5f)]
    [InlineData(Key.S, -3.5f)]
    public void The_keys_move_a_lane_like_a_tap(Key key, float lane)
    {
        var bat = bats.Bat();

        Host.PressKey(key);
        bats.Run.Run(0.2f);

        Assert.Equal(lane, Y(bat));
    }

    [Fact]
    public void Taps_count_only_while_the_touch_area_is_held_and_the_game_runs()
    {
        var bat = bats.Bat();
        // The first tap fails on the unheld touch area alone; the second tap and the key fail on
        // the stopped time alone.
        InputMoveScript.Pressed = false;
        bats.Tap(Upper);
        InputMoveScript.Pressed = true;
        Time.TimeScale = 0f;
        bats.Tap(Upper);
        Host.PressKey(Key.Up);
        // The bat flies even at time scale 0, so a request let through by mistake would show in
        // its height here.
        bats.Run.Run(0.4f);

        Assert.Equal(0f, Y(bat));
    }

    [Fact]
    public void The_touch_area_is_held_from_pointer_down_or_enter_to_pointer_up_or_exit()
    {
        var area = new GameObject("MoveArea").AddComponent<InputMoveScript>();
        int pressedFrames = 0;
        area.onPressed.Add(() => pressedFrames++);

        area.OnPointerDown();
        // Three held frames raise onPressed three times. The three frames after the release add
        // nothing, nor do the enter and exit below, which have no frame between them.
        Host.Step(3);
        area.OnPointerUp();
        Host.Step(3);
        area.OnPointerEnter();
        Assert.True(InputMoveScript.Pressed);
        area.OnPointerExit();

        Assert.False(InputMoveScript.Pressed);
        Assert.Equal(3, pressedFrames);
    }

    [Theory]
    [InlineData(7f, Upper)]
    [InlineData(-7f, Lower)]
    public void A_move_past_the_outer_lanes_is_ignored(float lane, float screenY)
    {
        var bat = bats.Bat(lane);

        bats.Tap(screenY);
        bats.Run.Run(0.4f);

        Assert.Equal(lane, Y(bat));
        // A refused move must not wait in the queue either, or it would run later from another
        // lane.
        Assert.Empty(bat.QueuedMoves);
    }

    [Fact]
    public void Taps_during_a_move_delay_queue_and_run_one_per_delay_until_the_top_lane()
    {
        var bat = bats.Bat(-7f);

        // The first press starts a move at once, from -7 to -3.5, and the other three wait. They
        // then lead to 0, 3.5 and 7, one for each move delay.
        for (int i = 0; i < 4; i++) Host.PressKey(Key.Up);
        Assert.Equal(-3.5f, bat.TargetPosition.Y);
        Assert.Equal(3, bat.QueuedMoves.Count);

        bats.Run.Run(0.3f);
        Assert.Equal(0f, bat.TargetPosition.Y);
        bats.Run.Run(0.3f);
        Assert.Equal(3.5f, bat.TargetPosition.Y);
        bats.Run.Run(0.3f);
        Assert.Equal(7f, bat.TargetPosition.Y);
        bats.Run.Run(0.6f);
        Assert.Equal(7f, Y(bat));
        Assert.Empty(bat.QueuedMoves);
    }

    [Fact]
    public void A_request_the_other_way_drops_the_queued_moves()
    {
        var bat = bats.Bat();

        Host.PressKey(Key.Up);
        Host.PressKey(Key.Up);
        Host.PressKey(Key.Up);
        Host.PressKey(Key.Down);

        // The first move up is already under way and is kept; only the two waiting ones give way
        // to the single -1, which brings the bat from 3.5 back to 0.
        Assert.Equal([-1], bat.QueuedMoves.ToArray());
        bats.Run.Run(0.6f);
        Assert.Equal(0f, Y(bat));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.6f)]
    [InlineData(0f)]
    public void The_bat_flies_and_counts_its_move_delay_on_real_time(float timeScale)
    {
        var bat = bats.Bat();
        Host.PressKey(Key.Up);
        Host.PressKey(Key.Up);
        // Set after the presses, because keys are ignored at time scale 0 and the last case would
        // otherwise queue nothing.
        Time.TimeScale = timeScale;

        bats.Run.Run(BatFixture.MoveTime - 0.1f);
        Assert.Equal(3.5f, bat.TargetPosition.Y);
        Assert.Equal(3.5f, Y(bat));
        bats.Run.Run(0.1f);
        Assert.Equal(7f, bat.TargetPosition.Y);
        // The flight of one lane, 0.07 seconds, with a little over one frame to spare.
        bats.Run.Run(3.5f / 50f + 0.02f);
        Assert.Equal(7f, Y(bat));
    }

    [Fact]
    public void The_bat_flies_to_its_lane_at_fifty_units_a_second()
    {
        var bat = bats.Bat();

        // One frame of a sixtieth of a second covers 50 / 60, about 0.833 units, of the 3.5 to the
        // lane.
        Host.PressKey(Key.Up);

        // The press is read after the flight of its frame; the release frame flies one step.
        Assert.Equal(50f / 60f, Y(bat), 3);
    }

    [Fact]
    public void A_move_that_starts_before_the_bat_arrives_still_ends_on_a_lane()
    {
        // The delay of 0.01 seconds is shorter than the flight of 0.07, so the next move starts in
        // mid-air. It has to count from the target lane, not from the bat's height, to end on a
        // lane; the third press would pass 7 and is ignored.
        var bat = bats.Bat(properties: new PlayerProperties { MoveTime = 0.01f, Health = 2f, MaxSections = 1 });

        Host.PressKey(Key.Up);
        Host.PressKey(Key.Up);
        Host.PressKey(Key.Up);
        bats.Run.Run(0.5f);

        Assert.Equal(7f, Y(bat));
    }

    [Fact]
    public void A_move_time_that_is_not_a_number_is_reported_and_does_not_freeze_the_bat()
    {
        int warnings = bats.Run.Warnings;
        // Comparisons with NaN are false, so a wait measured against it might never end. Reaching
        // 7 proves that the queued second move ran as well.
        var bat = bats.Bat(properties: new PlayerProperties { MoveTime = float.NaN, Health = 2f, MaxSections = 1 });

        Host.PressKey(Key.Up);
        Host.PressKey(Key.Up);
        bats.Run.Run(0.3f);

        Assert.Equal(7f, Y(bat));
        Assert.Equal(warnings + 1, bats.Run.Warnings);
    }

    [Fact]
    public void Each_move_plays_the_effect_made_once_for_its_place()
    {
        var bat = bats.Bat();

        Host.PressKey(Key.Up);
        bats.Run.Run(0.4f);
        Host.PressKey(Key.Down);
        bats.Run.Run(0.4f);
        Host.PressKey(Key.Up);
        bats.Run.Run(0.4f);

        // Three moves but two effects, because the third move repeats the first and uses its
        // effect again.
        Assert.Equal(2, CountNamed("MoveEffect"));
        Assert.Equal(3.5f, Y(bat));
    }

    [Fact]
    public void The_picture_leans_into_a_climb_and_levels_out_after()
    {
        var bat = bats.Bat();
        var visual = bat.GetComponentInChildren<BatVisual>()!;

        Host.PressKey(Key.Up);
        Assert.True(visual.Lean > 2f);
        bats.Run.Run(1f);

        Assert.InRange(visual.Lean, -0.5f, 0.5f);
        // Only the picture leans; the bat's own transform stays unrotated.
        Assert.Equal(0f, bat.Transform.Rotation);
    }

    [Fact]
    public void The_wings_sound_stops_while_the_game_is_paused_and_comes_back_after()
    {
        bats.Bat();
        Assert.True(bats.Run.Sounds.IsPlaying(RunSound.WingsBat));

        Time.TimeScale = 0f;
        Host.Step();
        Assert.False(bats.Run.Sounds.IsPlaying(RunSound.WingsBat));
        Time.TimeScale = 1f;
        Host.Step();

        Assert.True(bats.Run.Sounds.IsPlaying(RunSound.WingsBat));
    }

    /// <summary>
    /// Looks at the root objects of the scene only, so an effect placed under a parent would not be
    /// counted.
    /// </summary>
    private static int CountNamed(string name)
    {
        int n = 0;
        foreach (var root in SceneManager.ActiveScene.RootObjects)
            if (root.Name == name) n++;
        return n;
    }
}
