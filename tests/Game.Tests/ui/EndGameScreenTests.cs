/*
 * Follows a run's end from the reported death to the final panel. A death raised through
 * EventManager opens the screen after EndScreenDelay: with CanRevive set it shows the revive offer
 * and uses the flag up, otherwise it moves past the offer. Declining leads to the user-name
 * prompt, or straight to the final panel when the hub is online and the name-changed key is set.
 * The prompt gives way to the final panel through the saved name, an online answer or an offline
 * confirmation. CanRevive and Time.TimeScale are static, so they carry over from one step to the
 * next.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Tests.Ui;

public sealed class EndGameScreenTests : IDisposable
{
    private readonly ScreensFixture screens = new();
    private readonly FirebaseManager online;
    private int revives;

    public EndGameScreenTests()
    {
        SaveName("Nightwing");
        // The online hub without a server: offline until a test says it is signed in.
        online = new GameObject("FirebaseManager").AddComponent<FirebaseManager>();
        screens.Host.Step();
        EventManager.revivePlayer += () => revives++;
        // The flag is static and a shown offer clears it, so it has to be set again for each test.
        EndGameCanvas.CanRevive = true;
    }

    public void Dispose() => screens.Dispose();

    /// <summary>The profile on the device holds this user name.</summary>
    private static void SaveName(string name)
    {
        SaveManager.LoadLocalData();
        SaveManager.PlayerData!.playerUsername = name;
    }

    private EndGameCanvas End => screens.End;

    /// <summary>A typed name went to the user-name check: the check speaks through the pop-up (offline it says why it cannot).</summary>
    private bool NameSubmitted => online.PopUp.Visible;

    private void GoOnline()
    {
        // Both halves are needed to skip the prompt: with Initialized alone, declining the offer
        // still opens it because the key is missing.
        online.Initialized = true;
        Preferences.SetInt(EndGameCanvas.UserNameChangedKey, 1);
    }

    private void Die()
    {
        EventManager.RaisePlayerDied();
        // The extra 0.05 s carries the clock past the delay, so the screen is open on return at
        // normal time scale.
        screens.Advance(EndGameCanvas.EndScreenDelay + 0.05f);
    }

    [Fact]
    public void The_screen_starts_with_only_the_hud_shown_and_the_clock_restored()
    {
        Assert.Same(End, EndGameCanvas.endGame);
        ScreensFixture.AssertShown(screens.HudGroup);
        ScreensFixture.AssertHidden(End.confirmQuitCanvasGroup!);
        ScreensFixture.AssertHidden(End.adscanvas!);
        ScreensFixture.AssertHidden(End.realendgame!);
        ScreensFixture.AssertHidden(End.ChangeUserName!);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_death_opens_the_revive_offer_a_second_and_a_half_later_and_uses_it_up()
    {
        EventManager.RaisePlayerDied();
        screens.Advance(1.4f);
        ScreensFixture.AssertShown(screens.HudGroup);

        // 1.4 s plus 0.15 s is 1.55 s, just past the delay of one and a half.
        screens.Advance(0.15f);
        ScreensFixture.AssertDimmed(screens.HudGroup);
        ScreensFixture.AssertShown(End.confirmQuitCanvasGroup!);
        ScreensFixture.AssertShown(End.adscanvas!);
        ScreensFixture.AssertHidden(End.realendgame!);
        Assert.False(EndGameCanvas.CanRevive);
    }

    [Fact]
    public void The_delay_runs_on_the_game_clock()
    {
        Time.TimeScale = 0.5f;
        EventManager.RaisePlayerDied();
        // At half speed 2.5 s of frames make 1.25 s of game time, short of the delay; 0.6 s more
        // gives 1.55 s and the offer opens.
        screens.Advance(2.5f);
        ScreensFixture.AssertHidden(End.adscanvas!);
        screens.Advance(0.6f);
        ScreensFixture.AssertShown(End.adscanvas!);
    }

    [Fact]
    public void Reviving_closes_the_overlays_and_the_next_death_goes_past_the_offer()
    {
        Die();
        // Without a run's lifecycle the clock goes back to normal speed.
        Time.TimeScale = 0.25f;
        screens.Screens!.EndGame.Revive.Click();

        Assert.Equal(1, revives);
        Assert.Equal(1f, Time.TimeScale);
        ScreensFixture.AssertShown(screens.HudGroup);
        ScreensFixture.AssertHidden(End.confirmQuitCanvasGroup!);
        ScreensFixture.AssertHidden(End.adscanvas!);

        // The first offer cleared CanRevive and reviving does not set it again, so this death
        // lands on the name prompt.
        Die();
        ScreensFixture.AssertHidden(End.adscanvas!);
        ScreensFixture.AssertShown(End.ChangeUserName!);
    }

    [Fact]
    public void A_second_death_report_before_the_screen_opens_does_not_spend_the_revive_unseen()
    {
        EventManager.RaisePlayerDied();
        screens.Advance(0.5f);
        // If this report scheduled a second opening, it would find CanRevive already cleared and
        // replace the offer with the name prompt. The 3 s that follow leave time for that to show.
        EventManager.RaisePlayerDied();
        screens.Advance(3f);

        ScreensFixture.AssertShown(End.adscanvas!);
        ScreensFixture.AssertHidden(End.ChangeUserName!);
    }

    [Fact]
    public void A_death_while_the_end_screen_is_up_schedules_nothing()
    {
        Die();
        screens.Screens!.EndGame.NoThanks.Click();
        Assert.True(End.confirmQuitCanvasGroup!.Alpha == 1f);

        EventManager.RaisePlayerDied();

        Assert.False(End.EndScheduled);
    }

    [Fact]
    public void Declining_offline_leads_to_the_user_name_prompt_with_the_saved_name_and_marks_the_key()
    {
        Die();
        // The key is absent until the offer is declined, so the value of 1 below can be credited
        // to the decline.
        Assert.False(Preferences.HasKey(EndGameCanvas.UserNameChangedKey));

        screens.Screens!.EndGame.NoThanks.Click();

        ScreensFixture.AssertHidden(End.adscanvas!);
        ScreensFixture.AssertShown(End.ChangeUserName!);
        ScreensFixture.AssertHidden(End.realendgame!);
        Assert.Equal("Nightwing", End.UserName!.Text);
        Assert.Equal(1, Preferences.GetInt(EndGameCanvas.UserNameChangedKey));
    }

    [Fact]
    public void Online_with_a_chosen_name_the_end_goes_to_the_final_panel()
    {
        GoOnline();
        Die();
        End.NoThanks();

        ScreensFixture.AssertShown(End.realendgame!);
        ScreensFixture.AssertHidden(End.ChangeUserName!);
    }

    [Fact]
    public void The_final_panel_shows_the_score_texts_the_hud_filled_in_at_the_death()
    {
        GoOnline();
        screens.Host.Render.RecordTexts = true;
        EventManager.RaisePlayerDied();
        // The HUD receives the score between the death and the opening, so the panel must show
        // texts that were set while it was still hidden.
        screens.Hud.SetFinalScore(5120, 5120, newHighScore: true);
        screens.Advance(EndGameCanvas.EndScreenDelay + 0.05f);
        End.NoThanks();
        screens.Host.Step();

        var drawn = screens.Host.Render.TextsDrawn;
        Assert.Contains("new high score", drawn);
        Assert.Contains("5120", drawn);
        Assert.DoesNotContain("revive", drawn);
    }

    [Fact]
    public void A_challenge_end_opens_the_final_panel_without_an_offer()
    {
        EndGameCanvas.CanRevive = false;

        End.ShowHighScore();

        ScreensFixture.AssertDimmed(screens.HudGroup);
        ScreensFixture.AssertShown(End.confirmQuitCanvasGroup!);
        ScreensFixture.AssertHidden(End.adscanvas!);
        ScreensFixture.AssertShown(End.realendgame!);
    }

    [Theory]
    [InlineData("", "Nightwing", false)]
    [InlineData("   ", "Nightwing", false)]
    public void Online_confirming_a_blank_name_puts_the_saved_one_back_and_checks_nothing(string typed, string shown, bool checkedOnline)
    {
        // Online but without the key, so declining still leads to the prompt; offline the blank
        // name would be accepted and the final panel shown.
        online.Initialized = true;
        Die();
        End.NoThanks();
        End.UserName!.Text = typed;

        screens.Screens!.EndGame.ConfirmUserName.Click();

        Assert.Equal(shown, End.UserName.Text);
        Assert.Equal(checkedOnline, NameSubmitted);
        ScreensFixture.AssertShown(End.ChangeUserName!);
    }

    [Fact]
    public void Confirming_the_saved_name_leads_on_to_the_final_panel_when_online()
    {
        Die();
        End.NoThanks();
        // Going online only now matters: the prompt opened while offline, and the saved name has
        // to pass without a check even though the hub now counts as online.
        online.Initialized = true;

        End.CheckUserName();

        Assert.False(NameSubmitted);
        ScreensFixture.AssertShown(End.realendgame!);
    }

    [Fact]
    public void The_online_check_answers_through_the_events()
    {
        Die();
        End.NoThanks();
        End.UserName!.Text = "Taken";
        End.CheckUserName();

        // The two events raised here carry the answer of the online check: the first restores the
        // saved name, the second moves on to the final panel.
        EventManager.RaiseGameResetUserName();
        Assert.Equal("Nightwing", End.UserName.Text);

        online.Initialized = true;
        EventManager.RaiseGameUserNameChanged();
        ScreensFixture.AssertShown(End.realendgame!);
    }

    [Theory]
    [InlineData("Batty", "Batty")]
    [InlineData("Nightwing", null)]
    [InlineData("  ", null)]
    public void Offline_the_name_is_optional_a_new_one_is_kept_for_later_and_the_result_shows(string typed, string? kept)
    {
        Die();
        End.NoThanks();
        Assert.True(End.OfflineNote!.ActiveSelf);
        End.UserName!.Text = typed;

        End.CheckUserName();

        ScreensFixture.AssertShown(End.realendgame!);
        ScreensFixture.AssertHidden(End.ChangeUserName!);
        Assert.False(online.PopUp.Visible);
        // A missing key is read as null, so a name that was never kept differs from one stored as
        // blank. Typing Batty stores Batty as pending, yet the saved user name stays Nightwing.
        Assert.Equal(kept, Preferences.HasKey(PreferenceKeys.PendingUserName) ? Preferences.GetString(PreferenceKeys.PendingUserName) : null);
        Assert.Equal("Nightwing", SaveManager.GetUserName());
    }

    [Fact]
    public void A_name_kept_offline_is_offered_again_at_the_next_end_of_a_run()
    {
        // The pending name wins over the saved Nightwing when the prompt fills its field.
        Preferences.SetString(PreferenceKeys.PendingUserName, "Batty");
        Die();
        End.NoThanks();

        Assert.Equal("Batty", End.UserName!.Text);
    }

    [Fact]
    public void Enter_in_the_name_field_confirms_the_name()
    {
        online.Initialized = true;
        Die();
        End.NoThanks();
        var field = End.UserName!;
        field.Select();
        field.Text = "Batty";

        screens.Host.PressKey(Key.Enter);

        Assert.True(NameSubmitted);
    }

    [Fact]
    public void The_main_menu_button_loads_the_menu()
    {
        var loaded = screens.RecordSceneLoads();
        End.ShowHighScore();
        screens.Screens!.EndGame.MainMenu.Click();

        Assert.Equal([LevelManager.MenuScene], loaded);
    }
}
