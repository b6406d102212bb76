/*
 * Steers the tutorial's bat by taps, keys and direct calls, then checks its lane, health and
 * death. Each test starts from Quiet, sets the directions it needs, advances the host and reads
 * the bat's state. Lanes lie 3.5 units apart, with the middle one at 0.
 */
using System.Numerics;
using Nightflit.Engine;
using Xunit;

namespace Nightflit.Game.Tests;

/// <summary>The tutorial's bat in the real scene, with the script stopped so the test alone steers it.</summary>
public sealed class TutorialBatTests
{
    /// <summary>
    /// The script is stopped first so that it no longer changes what the bat may do. The wait then
    /// matters because input during the move delay is dropped. The caller disposes the fixture.
    /// </summary>
    private static TutorialFixture Quiet()
    {
        var t = new TutorialFixture();
        t.Tutorial.StopRoutine(TutorialManager.ProgressRoutine);
        t.WaitFor(() => t.Bat.TimeToMove <= 0f, 2f, "the move delay");
        return t;
    }

    private static void Tap(TutorialFixture t, float worldY) => t.Host.TapWorld(new Vector2(0f, worldY));

    /// <summary>
    /// A tap at 5 or -5 selects the upper or lower half, yet the bat moves just one lane, to 3.5 or
    /// -3.5. A tap at exactly 0 belongs to neither half.
    /// </summary>
    [Theory]
    [InlineData(true, true, 5f, 3.5f)]
    [InlineData(true, true, -5f, -3.5f)]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(false, true, 5f, 0f)]
    [InlineData(true, false, -5f, 0f)]
    public void A_tap_moves_one_lane_towards_its_half_only_where_the_script_allows(bool up, bool down, float tapY, float expectedY)
    {
        using var t = Quiet();
        t.Bat.CanMoveUp = up;
        t.Bat.CanMoveDown = down;
        Tap(t, tapY);
        t.Host.Advance(0.3f);
        Assert.Equal(expectedY, t.BatY);
    }

    [Fact]
    public void A_tap_during_the_move_delay_is_dropped_rather_than_queued()
    {
        using var t = Quiet();
        t.Bat.CanMoveUp = t.Bat.CanMoveDown = true;
        Tap(t, -5f);
        // Had this tap been queued, the bat would be back at 0 after the second that follows.
        Tap(t, 5f);
        t.Host.Advance(1f);
        Assert.Equal(-3.5f, t.BatY);
    }

    [Fact]
    public void The_scripts_pushes_move_the_bat_even_when_both_directions_are_forbidden()
    {
        using var t = Quiet();
        t.Bat.MoveUp();
        t.Host.Advance(0.3f);
        Assert.Equal(3.5f, t.BatY);
        // Two pushes without a frame between them must both count: from 3.5 down two lanes is
        // -3.5. The move delay therefore does not hold back the script's pushes.
        t.Bat.MoveDown();
        t.Bat.MoveDown();
        t.Host.Advance(0.3f);
        Assert.Equal(-3.5f, t.BatY);
    }

    [Fact]
    public void The_bat_flies_and_counts_its_delay_on_real_time_so_it_answers_while_the_game_is_frozen()
    {
        using var t = Quiet();
        t.Bat.CanMoveUp = t.Bat.CanMoveDown = true;
        Time.TimeScale = 0f;
        Tap(t, -5f);
        t.Host.Advance(0.3f);
        Assert.Equal(-3.5f, t.BatY);
        // This second move succeeds only if the delay of the first ran out while the time scale
        // was 0.
        t.Host.PressKey(Key.Up);
        t.Host.Advance(0.3f);
        Assert.Equal(0f, t.BatY);
    }

    [Fact]
    public void Health_starts_at_three_and_a_half_of_five_and_the_maximum_grows_by_five_up_to_thirty()
    {
        using var t = Quiet();
        Assert.Equal(3.5f, t.Bat.Health);
        Assert.Equal(5f, t.Bat.maxHealth);
        var hud = UIManager.Instance!;
        // 3.5 + 1.5 reaches the maximum of 5 exactly, which is already enough to raise it to 10.
        t.Bat.UpdateHealth(1.5f);
        Assert.Equal(10f, t.Bat.maxHealth);
        t.WaitFor(() => hud.HealthBar!.Max == 10f, 3f, "the bar to grow");
        Assert.True(hud.MaxHealthIndicators[0].GameObject.ActiveSelf);
        Assert.False(hud.MaxHealthIndicators[1].GameObject.ActiveSelf);
        t.Bat.UpdateHealth(100f);
        Assert.Equal(30f, t.Bat.Health);
        Assert.Equal(30f, t.Bat.maxHealth);
        t.Bat.UpdateHealth(5f);
        Assert.Equal(30f, t.Bat.maxHealth);
        t.Bat.UpdateHealth(float.NaN);
        Assert.Equal(30f, t.Bat.Health);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(26.5f)]
    public void Touching_a_laser_kills_the_bat_at_any_health(float extra)
    {
        using var t = Quiet();
        t.Bat.UpdateHealth(extra);
        int deaths = 0;
        PlayerDied onDied = () => deaths++;
        // The event is static, so the handler is removed again below, or it would outlive this
        // test.
        EventManager.playerDied += onDied;
        var beam = new GameObject("Beam") { Tag = RunTags.Laser };
        beam.Transform.Position = t.Bat.Transform.Position;
        beam.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(4f, 0.6f));
        t.Host.Advance(0.1f);
        EventManager.playerDied -= onDied;
        Assert.Equal(0f, t.Bat.Health);
        Assert.False(t.Bat.GameObject.ActiveSelf);
        Assert.Equal(1, deaths);
    }
}
