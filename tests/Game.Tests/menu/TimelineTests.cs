/*
 * Pins the timeline in two ways: fade tracks are asked for their alpha at a given time, and a
 * TimelinePlayer is run on a headless host whose clock the test advances by hand. Tracks are added
 * and the host stepped once before Play. From then on time moves either through host.Advance,
 * scaled by Time.TimeScale, or by setting player.Time directly, and cues react to both.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Tests;

public sealed class TimelineTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The rise runs from 1 to 1.6 and the fall from 3.4 to 4. At 1.3 alpha is 0.3 / 0.6 = 0.5, and
    /// at 3.7 it is again 0.3 / 0.6, counted back from the finish.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.3f, 0.5f)]
    [InlineData(1.6f, 1f)]
    [InlineData(3.0f, 1f)]
    [InlineData(3.7f, 0.5f)]
    [InlineData(4.0f, 0f)]
    [InlineData(9.0f, 0f)]
    public void A_fade_rises_holds_and_falls(float time, float alpha)
    {
        var fade = new FadeTrack(null, start: 1f, finish: 4f, fadeIn: 0.6f, fadeOut: 0.6f);

        Assert.Equal(alpha, fade.AlphaAt(time), 3);
    }

    [Fact]
    public void A_fade_without_a_fade_out_keeps_its_group_shown_to_the_end()
    {
        var fade = new FadeTrack(null, 0f, 2f, 0.5f, 0f);

        // The finish itself and a time well past it are both checked, as a zero fade-out must not
        // drop the group at either.
        Assert.Equal(1f, fade.AlphaAt(2f));
        Assert.Equal(1f, fade.AlphaAt(5f));
    }

    /// <summary>
    /// The values fit t * t * (3 - 2t). At 1.15, t is 0.15 / 0.6 = 0.25, which gives 0.0625 * 2.5 =
    /// 0.156; the linear fade would give 0.25.
    /// </summary>
    [Theory]
    [InlineData(1.15f, 0.156f)]
    [InlineData(1.3f, 0.5f)]
    [InlineData(1.45f, 0.844f)]
    [InlineData(3.0f, 1f)]
    [InlineData(3.85f, 0.156f)]
    public void An_eased_fade_leaves_and_reaches_its_ends_slowly(float time, float alpha)
    {
        var fade = new FadeTrack(null, start: 1f, finish: 4f, fadeIn: 0.6f, fadeOut: 0.6f) { Eased = true };

        Assert.Equal(alpha, fade.AlphaAt(time), 3);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_hidden_group_passes_the_pointer_unless_told_to_keep_it(bool passes, bool blocks)
    {
        var group = new GameObject("Group").AddComponent<CanvasGroup>();
        var fade = new FadeTrack(group, 1f, 4f) { PassesPointerWhenHidden = passes };

        // Both times lie before the start at 1, so the group is in its hidden state.
        fade.Evaluate(-1f, 0.5f);

        Assert.Equal(0f, group.Alpha);
        Assert.Equal(blocks, group.BlocksRaycasts);
    }

    [Fact]
    public void Playing_advances_on_the_game_clock_pans_eased_and_stops_at_the_end()
    {
        var target = UIFactory.CreateObject("Picture");
        var player = new GameObject("Director").AddComponent<TimelinePlayer>();
        player.AddTrack(new PanTrack(target, 1f, 3f, Vector2.Zero, new Vector2(100f, 0f), 1f, 2f));
        host.Step();
        Assert.Equal(3f, player.Duration);

        player.Play();
        host.Advance(2f);
        // At 2 the pan from 1 to 3 is half done and the easing is symmetric, so position and scale
        // sit midway at 50 and 1.5.
        Assert.InRange(target.AnchoredPosition.X, 49f, 51f);
        Assert.InRange(target.LocalScale.X, 1.49f, 1.51f);

        Time.TimeScale = 0.5f;
        host.Advance(1f);
        // One second at half speed adds 0.5 to the 2 already played.
        Assert.InRange(player.Time, 2.49f, 2.51f);
        // Another full second would reach 3.5, so the player has to stop at 3 with the pan exactly
        // on its end values.
        Time.TimeScale = 1f;
        host.Advance(1f);

        Assert.False(player.IsPlaying);
        Assert.Equal(3f, player.Time);
        Assert.Equal(new Vector2(100f, 0f), target.AnchoredPosition);
        Assert.Equal(2f, target.LocalScale.X);
    }

    [Fact]
    public void A_cue_fires_once_per_pass_again_after_a_rewind_and_not_on_a_jump_back()
    {
        int fired = 0;
        var player = new GameObject("Director").AddComponent<TimelinePlayer>();
        // The cue at 0 adds 100 and the cue at 1 adds 1, so one total shows both counts: 101 means
        // each fired once.
        player.AddTrack(new CueTrack(0f, () => fired += 100));
        player.AddTrack(new CueTrack(1f, () => fired++));
        host.Step();

        player.Play();
        host.Advance(1.5f);
        Assert.Equal(101, fired);

        // The jump back to 0.5 fires nothing; going on to 1.2 crosses 1 again and adds one.
        player.Time = 0.5f;
        player.Time = 1.2f;
        Assert.Equal(102, fired);

        // Landing on 0 counts as a rewind, so the start cue fires although time moved backwards.
        player.Time = 0f;
        Assert.Equal(202, fired);

        // Stopping shows the start without playing its cues; the next play does.
        player.Stop();
        Assert.Equal(202, fired);
        player.Play();
        Assert.Equal(302, fired);
    }

    [Fact]
    public void A_set_duration_bounds_the_timeline_and_play_after_the_end_starts_over()
    {
        var player = new GameObject("Director").AddComponent<TimelinePlayer>();
        // The cue alone would make the timeline 5 long. The set duration of 2 overrides that, and
        // NaN later removes the override.
        player.AddTrack(new CueTrack(5f, null));
        player.Duration = 2f;
        host.Step();

        player.Play();
        host.Advance(3f);
        Assert.Equal(2f, player.Time);

        player.Play();
        Assert.Equal(0f, player.Time);
        Assert.True(player.IsPlaying);

        player.Duration = float.NaN;
        Assert.Equal(5f, player.Duration);
    }

    [Fact]
    public void A_failing_track_is_logged_and_the_others_still_play()
    {
        int later = 0;
        var player = new GameObject("Director").AddComponent<TimelinePlayer>();
        player.AddTrack(new CueTrack(0f, () => throw new InvalidOperationException("broken cue")));
        player.AddTrack(new CueTrack(0f, () => later++));
        host.Step();

        // A cue at 0 fires inside Play, so the exception must neither leave Play nor keep the
        // second track from its turn.
        player.Play();

        Assert.Equal(1, later);
    }
}
