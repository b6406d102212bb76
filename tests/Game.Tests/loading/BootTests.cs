using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Loading;

public sealed class BootTests : IDisposable
{
    private readonly BootFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Boot_closes_the_loading_screen_then_loads_the_menu_with_the_bar_going_on_from_half_full()
    {
        game.WithScenes(1).Boot();

        Assert.True(game.Levels.animatorPlaying);
        // Record samples before it tests the condition, so the frame in which the menu becomes
        // active is noted too, and equal neighbours collapse into one entry.
        var seen = game.Record(() => SceneManager.ActiveScene.BuildIndex == 1);
        game.WaitForLoad();

        // Closing starts empty at "0%"; the online start-up has ended (offline) when it finishes;
        // then each step of the background load (p = 0.9 × share): fill = p / 0.9 + 0.5, the percentage rounded.
        Assert.Equal(("0%", 0f), seen[0]);
        // Skips the closing and connecting entries. The first share, 0.126, gives the text 12.6
        // rounded to 13% and the fill 0.126 + 0.5 = 0.626.
        var load = seen.SkipWhile(s => s.Text != "13%").ToList();
        Assert.Equal(("13%", 0.626f), (load[0].Text, MathF.Round(load[0].Fill, 3)));
        Assert.Equal(new[] { "13%", "50%", "87%", "100%" }, load.Select(s => s.Text).Distinct());
        // From the second step the sum reaches the end of the bar: 0.5 + 0.5 = 1, and 0.874 + 0.5
        // is held at 1. The bar is full while the text still counts 50% and 87%.
        Assert.All(load.Skip(1), s => Assert.Equal(1f, s.Fill));
        // The menu was built once, with a profile already on disk holding 0 coins; a missing file
        // would have given -1.
        Assert.Equal(new[] { (1, 0) }, game.Built);
        Assert.False(EngineObject.IsAlive(GameManager.Instance));
        Assert.True(game.Sound.MenuBackgroundMusic!.IsPlaying);
    }

    [Fact]
    public void The_loading_screen_fades_in_and_out_and_only_holds_back_the_pointer_while_it_shows()
    {
        game.WithScenes(1).Boot();
        game.Host.WaitFor(() => game.CurtainState == LoadingScreenAnimations.Closing, 0.1f, "the closing animation to start");
        // A few frames into the fade the alpha must lie strictly between its ends, which tells a
        // gradual fade from a jump.
        game.Host.Step(5);
        Assert.InRange(game.Curtain.Alpha, 0.01f, 0.99f);

        game.Host.WaitFor(() => game.CurtainState == LoadingScreenAnimations.Closed, 2f, "the closing animation");
        Assert.Equal(1f, game.Curtain.Alpha);
        Assert.True(game.Curtain.BlocksRaycasts);

        game.Host.WaitFor(() => game.CurtainState == LoadingScreenAnimations.Opening, 2f, "the opening animation");
        Assert.True(game.Levels.animatorPlaying);
        game.WaitForLoad();

        Assert.Equal(LoadingScreenAnimations.Open, game.CurtainState);
        // WaitForLoad watches only the loader's flags, so one more frame runs before the group's
        // final values are read.
        game.Host.Step();
        Assert.Equal(0f, game.Curtain.Alpha);
        Assert.False(game.Curtain.BlocksRaycasts);
    }

    [Fact]
    public void The_closing_animation_ends_in_real_time_even_when_the_game_is_paused()
    {
        game.WithScenes(1, 2).Boot();
        game.WaitForLoad();
        // With scaled time stopped, a curtain that counted scaled seconds would never finish and
        // WaitForLoad would time out. The change also has to put the scale back to 1.
        Time.TimeScale = 0f;

        game.Levels.ChangeScene(2);
        game.WaitForLoad();

        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void From_another_scene_the_bar_starts_empty_and_the_percentage_is_cut_down()
    {
        game.WithScenes(1, 2).Boot();
        game.WaitForLoad();

        game.Levels.ChangeScene(2);
        var seen = game.Record(() => SceneManager.ActiveScene.BuildIndex == 2);

        // Away from the boot the fill is the share itself, with no half added, and the percentage
        // is truncated: 12.6 reads 12% here but 13% in the boot.
        var load = seen.SkipWhile(s => s.Text != "12%").Select(s => (s.Text, MathF.Round(s.Fill, 3))).ToList();
        Assert.Equal([("12%", 0.126f), ("50%", 0.5f), ("87%", 0.874f), ("100%", 1f)], load);
    }

    [Fact]
    public void Without_a_menu_scene_the_boot_logs_and_stays_on_the_loading_screen()
    {
        // Hides the field of the same name, whose fixture already exists. This second constructor
        // clears the statics again, so the singletons read below belong to this one.
        using var game = new BootFixture(gameScenes: false);
        game.Boot();
        game.Host.Advance(3f);

        Assert.Equal(GameScenes.BootScene, SceneManager.ActiveScene.BuildIndex);
        Assert.False(game.Levels.IsLoading);
        Assert.Equal(LoadingScreenAnimations.Closed, game.CurtainState);
        // The fill is what the boot's formula gives for no load progress: 0 / 0.9 + 0.5.
        Assert.Equal(("0%", 0.5f), (game.LoadingText, game.Fill));
        Assert.Contains("scene 1 is not part of this build", game.DebugLog());
        Assert.Equal(0, game.Host.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_scene_missing_from_the_build_leaves_the_player_where_they_were()
    {
        game.WithScenes(1).Boot();
        game.WaitForLoad();

        game.Levels.ChangeScene(8);
        game.WaitForLoad();

        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(LoadingScreenAnimations.Open, game.CurtainState);
        Assert.True(game.Sound.MenuBackgroundMusic!.IsPlaying);
        // A further change must still work after the failed one. The count of 2 is the menu built
        // by the boot and again here.
        game.Levels.ChangeScene(1);
        game.WaitForLoad();
        Assert.Equal(2, game.Built.Count);
    }

    [Fact]
    public void A_second_change_asked_for_during_one_is_refused_and_the_first_completes()
    {
        game.WithScenes(1, 2).Boot();
        game.WaitForLoad();

        game.Levels.ChangeScene(2);
        game.Host.Step(3);
        game.Levels.ChangeScene(1);
        game.WaitForLoad();
        // The extra second would let a queued second change show itself; the refused one must be
        // dropped, not postponed.
        game.Host.Advance(1f);

        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal([1, 2], game.Built.Select(b => b.Scene));
        Assert.Contains("scene 1 asked for while another change is under way", game.DebugLog());
        Assert.Equal(0, game.Host.Runtime.ExceptionCount);
    }

    /// <summary>
    /// The columns are maintenance, canPlay, update and the expected message. The update flag also
    /// decides whether the update button shows.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "Server Maintenance")]
    [InlineData(false, false, true, "Update Available")]
    public void A_saved_blocking_status_keeps_the_loading_screen_connecting_behind_a_pop_up_that_cannot_be_dismissed(
        bool maintenance, bool canPlay, bool update, string message)
    {
        game.SaveStatus(maintenance, canPlay, update);
        game.WithScenes(1).Boot();
        // A fixed time is used since this load never ends and WaitForLoad would fail.
        game.Host.Advance(5f);

        Assert.Equal(GameScenes.BootScene, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(LevelManager.ConnectingText, game.LoadingText);
        Assert.Empty(game.Built);
        var popUp = PopUpProbe.Find();
        Assert.Equal(message, popUp.Message);
        Assert.Equal(1f, popUp.Alpha);
        Assert.Equal(update, popUp.UpdateButtonShown);
        Assert.False(popUp.Dismiss.IsInteractable());

        game.Host.Click(OnlinePopUpBuilder.DismissButtonName);
        game.Host.PressKey(Key.Enter);
        Assert.True(game.Online.PopUp.Visible);
    }

    [Fact]
    public void The_boot_reads_connecting_until_the_online_start_up_ends_then_counts_on_from_half_full()
    {
        // This status holds the online start-up open, so the connecting text lasts until the test
        // ends the start-up by hand.
        game.SaveStatus(maintenance: false, canPlay: false, update: true);
        game.WithScenes(1).Boot();
        game.Host.Advance(2f);
        Assert.Equal(LevelManager.ConnectingText, game.LoadingText);

        game.Online.StopUserInit("start-up ended");
        var seen = game.Record(() => SceneManager.ActiveScene.BuildIndex == 1);

        Assert.Equal(["0%", "13%", "50%", "87%", "100%"], seen.Select(s => s.Text).Where(t => t != LevelManager.ConnectingText).Distinct());
        Assert.Equal(0.626f, MathF.Round(seen.First(s => s.Text == "13%").Fill, 3));
    }

    [Fact]
    public void The_bar_follows_the_online_start_up_while_the_boot_waits_for_it()
    {
        game.SaveStatus(maintenance: false, canPlay: false, update: true);
        game.WithScenes(1).Boot();
        game.Host.Advance(2f);

        // While the boot waits, the raised amount goes to the bar as it is, and the text does not
        // turn into a percentage.
        game.Levels.RaiseFillAmount(0.4f);
        game.Host.Step();

        Assert.Equal((LevelManager.ConnectingText, 0.4f), (game.LoadingText, game.Fill));
    }
}
