/*
 * Pins down how UIManager's experience bar, stage label and health bar move over time. Tests set a
 * target or raise a stage, advance the simulated clock and compare the bar with rate times time: a
 * fifth of the bar per second for experience, three points per second for health. The health bar
 * reads the current health through the callback given to SetHealthBar, so a test changes a
 * captured local to make it follow. Growing the maximum runs in two phases, FillHealth and then
 * UpdatingMaxHealth, after which following resumes.
 */
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Ui;

public sealed class HudBarsTests : IDisposable
{
    private readonly ScreensFixture screens = new();

    public void Dispose() => screens.Dispose();

    private UIManager Hud => screens.Hud;

    private float Fill => Hud.ExperienceBar!.FillAmount;

    [Fact]
    public void The_hud_wakes_with_an_empty_bar_a_hidden_stage_label_and_stages_one_and_two()
    {
        Assert.Same(Hud, UIManager.Instance);
        Assert.Equal(0f, Fill);
        Assert.False(Hud.StageText!.GameObject.ActiveSelf);
        Assert.Equal("stage 1", Hud.StageText.Content);
        Assert.Equal("1", Hud.CurrentStageText!.Content);
        Assert.Equal("2", Hud.NextStageText!.Content);
        Assert.Equal(0, screens.Errors);
    }

    [Fact]
    public void The_experience_bar_eases_at_a_fifth_per_second_and_counts_as_full_from_098()
    {
        Hud.UpdateExpBar(1f);
        screens.Advance(1f);
        Assert.InRange(Fill, 0.19f, 0.21f);
        Assert.False(Hud.ExpBarFull);

        float atFull = 0f;
        Assert.True(screens.Host.RunUntil(() => Hud.ExpBarFull, 5f));
        atFull = Fill;

        // The run does not wait for the last 2 % of the animation.
        Assert.InRange(atFull, UIManager.FullMark, 0.99f);
        // Easing from 0 at 0.2 per second reaches 0.98 after 4.9 s, a tenth of a second before the
        // bar would be at 1.
        Assert.InRange(screens.Host.SimulatedSeconds, 4.8, 5.1);
    }

    [Fact]
    public void A_new_target_restarts_the_easing_from_where_the_bar_stands()
    {
        Hud.UpdateExpBar(0.5f);
        screens.Advance(1f);
        float reached = Fill;

        // The bar stands near 0.2 here, so a target of 0.1 turns it downwards; the gap closes in
        // half a second and the fill then has to stay.
        Hud.UpdateExpBar(0.1f);
        screens.Host.Step();

        Assert.True(Fill < reached);
        screens.Advance(1f);
        Assert.Equal(0.1f, Fill, 3);
        screens.Advance(0.5f);
        Assert.Equal(0.1f, Fill, 3);
    }

    [Fact]
    public void A_target_above_one_leaves_the_bar_full()
    {
        Hud.UpdateExpBar(1.4f);
        screens.Advance(6f);
        Assert.Equal(1f, Fill);
        Assert.True(Hud.ExpBarFull);
    }

    [Fact]
    public void Stage_up_cancels_the_fill_and_drains_the_bar_in_a_second_and_a_half()
    {
        Hud.UpdateExpBar(1f);
        screens.Advance(3f);
        float before = Fill;

        Hud.StageUp(2);
        screens.Advance(0.75f);
        // Half of the 1.5 s drain has passed, so a bar that stood near 0.6 should be near 0.3.
        Assert.InRange(Fill, before * 0.45f, before * 0.55f);
        screens.Advance(0.8f);

        // The drain ends on its last lerp, close to empty, and the cancelled fill does not come back.
        Assert.InRange(Fill, 0f, 0.02f);
        screens.Advance(1f);
        Assert.InRange(Fill, 0f, 0.02f);
        Assert.Equal("2", Hud.CurrentStageText!.Content);
        Assert.Equal("3", Hud.NextStageText!.Content);
    }

    [Fact]
    public void The_stage_label_pops_in_on_stage_up_and_shrinks_away()
    {
        Hud.StageUp(3);
        var label = Hud.StageText!;
        var animator = label.GetComponent<Animator>()!;
        screens.Host.Step();

        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.Equal("stage 3", label.Content);
        Assert.True(animator.IsInState(HudAnimations.Show));
        screens.Advance(1f);
        Assert.Equal(1f, label.Transform.LocalScale.X, 3);

        screens.Advance(HudAnimations.StageLabelSeconds);
        Assert.True(animator.IsInState(HudAnimations.Hidden));
        Assert.Equal(0f, label.Transform.LocalScale.X);

        // The label has shrunk to zero scale by now, so a second stage up must replay the Show
        // state or the text would stay invisible.
        Hud.StageUp(4);
        screens.Host.Step(3);
        Assert.True(animator.IsInState(HudAnimations.Show));
        Assert.True(label.Transform.LocalScale.X > 0f);
    }

    /// <summary>
    /// Separators stand at i * 800 / sections - 400. With three sections the first lies at -133.33
    /// and is expected at -134, the second at 133.33 and is expected at 133, so positions round
    /// down, not towards zero.
    /// </summary>
    [Theory]
    [InlineData(1, new int[0])]
    [InlineData(2, new[] { 0 })]
    [InlineData(3, new[] { -134, 133 })]
    [InlineData(4, new[] { -200, 0, 200 })]
    [InlineData(6, new[] { -267, -134, 0, 133, 266 })]
    public void Separators_split_the_800_unit_bar_into_equal_sections_in_whole_units(int sections, int[] expected)
    {
        Hud.SetHealthBar(sections * 5f, sections * 5f, sections, () => sections * 5f);

        var shown = Hud.MaxHealthIndicators.Where(s => s.GameObject.ActiveSelf).Select(s => (int)s.AnchoredPosition.X).ToArray();
        Assert.Equal(expected, shown);
        Assert.Equal(sections * 5f, Hud.HealthBar!.Max);
    }

    [Fact]
    public void A_later_set_up_with_fewer_sections_hides_the_separators_it_no_longer_needs()
    {
        Hud.SetHealthBar(20, 20, 4, () => 20);
        Hud.SetHealthBar(10, 10, 2, () => 10);

        Assert.Equal(1, Hud.MaxHealthIndicators.Count(s => s.GameObject.ActiveSelf));
    }

    [Fact]
    public void More_sections_than_separators_are_reported_and_the_rest_still_shown()
    {
        int count = Hud.MaxHealthIndicators.Count;
        // count + 3 sections call for count + 2 separators, two more than exist.
        Hud.SetHealthBar(100, 100, count + 3, () => 100);

        Assert.Equal(count, Hud.MaxHealthIndicators.Count(s => s.GameObject.ActiveSelf));
        Assert.Contains("separators", screens.LogText());
    }

    [Fact]
    public void The_health_bar_follows_the_bats_health_at_three_points_per_second()
    {
        float health = 15f;
        Hud.SetHealthBar(15f, 20f, 4, () => health);
        health = 9f;

        screens.Advance(1f);
        // 15 less 3 points is 12 after one second; the next 1.5 s covers the remaining 3 with time
        // to spare.
        Assert.Equal(12f, Hud.HealthBar!.Value, 1);
        screens.Advance(1.5f);
        Assert.Equal(9f, Hud.HealthBar.Value, 3);

        // The value jumps to 4 while the callback still reports 9, so the follower climbs back: 4
        // + 0.5 * 3 = 5.5.
        Hud.SetHealthBarValue(4f);
        screens.Advance(0.5f);
        Assert.Equal(5.5f, Hud.HealthBar.Value, 1);
    }

    [Fact]
    public void A_second_set_up_does_not_make_the_bar_follow_faster()
    {
        float health = 20f;
        Hud.SetHealthBar(20f, 20f, 4, () => health);
        Hud.SetHealthBar(20f, 20f, 4, () => health);
        health = 14f;

        screens.Advance(1f);
        // One follower covers 3 points in the second, from 20 to 17; two at once would already be
        // at 14.
        Assert.Equal(17f, Hud.HealthBar!.Value, 1);
    }

    [Fact]
    public void Growing_fills_the_bar_first_then_stretches_it_in_four_tenths_keeping_separators_at_five_points()
    {
        float health = 8f;
        Hud.SetHealthBar(8f, 10f, 2, () => health);
        health = 12f;
        Hud.UpdateMaxHealth(15f, 3);

        // First the bar fills up to its old maximum (two thirds of a second at three per second).
        screens.Advance(0.4f);
        // After 0.4 s the bar has risen from 8 to about 9.2, still short of 10, so the maximum has
        // not begun to change.
        Assert.True(Hud.FillHealth);
        Assert.Equal(10f, Hud.HealthBar!.Max);
        Assert.True(screens.Host.RunUntil(() => Hud.UpdatingMaxHealth, 1f));

        screens.Advance(0.45f);
        Assert.False(Hud.UpdatingMaxHealth);
        Assert.Equal(15f, Hud.HealthBar.Max);
        var separators = Hud.MaxHealthIndicators.Where(s => s.GameObject.ActiveSelf).Select(s => s.AnchoredPosition.X).ToArray();
        Assert.Equal(2, separators.Length);
        // The expected positions are -133.33 and 133.33: growing leaves them unrounded, unlike a
        // plain SetHealthBar.
        Assert.Equal(5f / 15f * 800f - 400f, separators[0], 2);
        Assert.Equal(10f / 15f * 800f - 400f, separators[1], 2);

        // Then the follower eases the value down to the bat's health.
        screens.Advance(1f);
        Assert.Equal(12f, Hud.HealthBar.Value, 3);
    }

    [Fact]
    public void A_grow_during_a_grow_snaps_the_value_and_starts_over_from_the_current_maximum()
    {
        Hud.SetHealthBar(10f, 10f, 2, () => 10f);
        Hud.UpdateMaxHealth(15f, 3);
        // The bar starts full at 10 of 10, so there is no fill phase to wait for and the stretch
        // is under way within six frames.
        screens.Host.Step(6);
        Assert.True(Hud.UpdatingMaxHealth);
        float midway = Hud.HealthBar!.Max;

        Hud.UpdateMaxHealth(20f, 4);
        // The value is set to the maximum reached so far, so the bar is full again when the new
        // stretch starts from it.
        Assert.Equal(midway, Hud.HealthBar.Value);
        screens.Host.Step();
        Assert.InRange(Hud.HealthBar.Max, midway, 20f);

        screens.Advance(0.5f);
        Assert.Equal(20f, Hud.HealthBar.Max);
        Assert.Equal(3, Hud.MaxHealthIndicators.Count(s => s.GameObject.ActiveSelf));
    }
}
