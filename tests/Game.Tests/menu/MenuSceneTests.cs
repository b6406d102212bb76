/*
 * Exercises the menu scene as a player meets it: its start, the account panel, user names, the
 * Google save choice, support pins, the shop, sound and pop-ups. Each test gets a fresh fixture,
 * prepares the saved profile or preferences first where the menu reads them on opening, then opens
 * the menu and acts by clicks, keys or direct calls on its manager. The game starts offline, so
 * many tests check the refusal a player sees there. The few that need a server start a real one
 * and wait for it in real time, then take it down before the fixture is disposed.
 */
using Nightflit.Engine;
using Nightflit.Game.Content;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Tests;

public sealed class MenuSceneTests : IDisposable
{
    private readonly MenuFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_boot_scene_leads_to_the_menu_without_a_fault_and_the_menu_music_plays()
    {
        // Loads the boot scene directly instead of calling Open, so the road from boot to menu is
        // itself under test. The wait needs both a live menu and an idle loader, since the menu
        // can exist while the loading screen is still opening.
        game.Host.LoadScene(GameScenes.BootScene);
        game.Host.WaitFor(() => EngineObject.IsAlive(MenuManager.Instance) && LevelManager.Instance is { IsLoading: false, animatorPlaying: false }, 10f, "the menu");

        Assert.Equal(MenuScene.BuildIndex, SceneManager.ActiveScene.BuildIndex);
        Assert.True(game.Sound.MenuBackgroundMusic!.IsPlaying);
        Assert.True(EngineObject.IsAlive(ChallengeManager.Instance));
        // Two separate checks: the runtime counts exceptions, while the log would also show an
        // error that was reported without one.
        Assert.Equal(0, game.Host.Runtime.ExceptionCount);
        Assert.DoesNotContain("[error]", game.DebugLog());
    }

    [Fact]
    public void The_menu_shows_the_saved_high_score_and_the_rank_only_once_it_is_read()
    {
        // The high score comes from the local profile and must be there before the menu opens; the
        // rank has a source of its own, filled further down.
        SaveManager.PlayerData!.highScore = 4200;

        var menu = game.Open();

        Assert.Equal("High Score: 4200", menu.HighScoreText!.Content);
        Assert.False(menu.RankText!.GameObject.ActiveSelf);

        SaveManager.SetPlayerScoreData(new HighScoreData("Vesper", 4200, 7));
        // The rank text is refreshed by this call, after the score record with rank 7 has been
        // stored.
        menu.SetRankText();

        Assert.True(menu.RankText.GameObject.ActiveSelf);
        Assert.Equal("Rank: 7", menu.RankText.Content);
    }

    /// <summary>
    /// Level -1 means locked and 0 already counts as unlocked: (-1, 0, -1) shows the button on the
    /// strength of the cyclone alone.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, -1, false)]
    [InlineData(-1, 0, -1, true)]
    [InlineData(2, 3, 1, true)]
    public void The_spell_placement_button_shows_once_a_spell_is_unlocked_and_opens_scene_4(int slowMotion, int cyclone, int shockwave, bool shown)
    {
        var data = SaveManager.PlayerData!;
        (data.slowMotionLevel, data.cycloneLevel, data.shockwaveLevel) = (slowMotion, cyclone, shockwave);

        game.Open();

        // A button that is missing and one that is there but inactive both count as not shown, so
        // the case holds whichever way the menu hides it.
        Assert.Equal(shown, game.Exists("CustomizeSpells") && GameObject.Find("CustomizeSpells")!.ActiveInHierarchy);
        if (!shown) return;
        game.Click("CustomizeSpells");
        Assert.Equal([4], game.ScenesLoaded());
    }

    [Fact]
    public void Offline_the_account_panel_offers_no_user_name_and_greys_the_connect_and_google_buttons()
    {
        var menu = game.Open();
        game.Click("AccountButton");

        Assert.True(game.Get<MenuPanel>("AccountPanel").IsOpen);
        Assert.False(menu.UserNameParent!.ActiveSelf);
        // The connect button stays visible but grey, whereas the user name part is hidden
        // altogether.
        Assert.True(menu.ConnectButton!.GameObject.ActiveSelf);
        Assert.False(menu.ConnectButton.Interactable);
        Assert.False(menu.GoogleButton!.Interactable);
        Assert.Equal(MenuManager.ConnectToGoogleText, menu.GoogleText!.Content);
        Assert.Equal(MenuManager.NoNetworkText, menu.ConnectionText!.Content);
    }

    [Fact]
    public void A_google_account_linked_on_this_device_before_shows_connected_even_offline()
    {
        // Stored before the menu opens, which is when the Google text is chosen.
        Preferences.SetInt(PreferenceKeys.ConnectedToGoogle, 1);

        var menu = game.Open();

        // The text is what tells this case apart: the Google button is grey offline for an
        // unlinked account as well.
        Assert.Equal(MenuManager.ConnectedText, menu.GoogleText!.Content);
        Assert.False(menu.GoogleButton!.Interactable);
    }

    /// <summary>The real server comes up after the game started offline; steps until the game sees it (real time, bounded).</summary>
    private Backend.TestSupport.BackendServer ServerComesUp()
    {
        var server = Backend.TestSupport.BackendServer.StartAsync().GetAwaiter().GetResult();
        // The status values are written before the game is pointed at the server, so its first
        // successful contact already finds them there.
        using (var admin = server.AdminClient())
            foreach (var (path, value) in new[] { ("CanPlay", "16"), ("UpdateBool", "16"), ("ServerMaintenance", "0") })
                admin.PutAsync(path + ".json", new StringContent(value)).GetAwaiter().GetResult().EnsureSuccessStatusCode();
        OnlineSettings.Configure(server.BaseUrl);
        StepUntil(() => FirebaseManager.Instance!.IsConnected, "the server to answer its health check");
        return server;
    }

    /// <summary>
    /// The server answers in real time while the game's clock moves only by steps, so each turn
    /// makes one step and sleeps a millisecond. After 20 seconds without success the test fails,
    /// with the game log in its message.
    /// </summary>
    private void StepUntil(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 20, "Waited too long for " + what + "\n" + game.GameLog());
            game.Host.Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void With_the_server_up_the_connect_button_starts_the_online_start_up_and_the_panel_follows_its_outcome()
    {
        var menu = game.Open();
        menu.CheckConnection();
        Assert.False(menu.ConnectButton!.Interactable);
        // The server is stopped when the method ends, also after a failed assertion, and before
        // the fixture's own Dispose.
        using var _ = new ServerStop(ServerComesUp());
        // The panel is asked to look again; the check made before the server came up had left the
        // button grey.
        menu.CheckConnection();
        Assert.True(menu.ConnectButton.Interactable);

        menu.ConnectToFirebase();
        Assert.False(menu.ConnectButton.Interactable);
        // Waits for both the manager's start-up and the panel's text, because the asserts below
        // read the panel, not just the manager.
        StepUntil(() => FirebaseManager.Instance!.Initialized && menu.ConnectionText!.Content == MenuManager.OnlineText, "the panel to show the player online");

        Assert.Contains("Starting server", game.GameLog());
        Assert.False(menu.ConnectButton.GameObject.ActiveSelf);
        Assert.True(menu.UserNameParent!.ActiveSelf);
        Assert.Equal(SaveManager.GetUserName(), menu.UserNameInput!.Text);
    }

    [Fact]
    public void Without_the_network_connecting_does_nothing_and_in_maintenance_the_button_stays_grey()
    {
        var menu = game.Open();
        menu.ConnectToFirebase();
        game.Host.Step(2);
        // This is the phrase the online test expects to find once connecting really starts, so its
        // absence shows that the call did nothing.
        Assert.DoesNotContain("Starting server", game.GameLog());

        using var _ = new ServerStop(ServerComesUp());
        // Maintenance is set on the manager after the server has answered, so the missing network
        // can no longer be what keeps the button grey.
        FirebaseManager.Instance!.SetStatus(0, 0, maintenance: 1);
        menu.CheckConnection();

        Assert.False(menu.ConnectButton!.Interactable);
        Assert.Equal(MenuManager.MaintenanceText, menu.ConnectionText!.Content);
    }

    /// <summary>
    /// Lets a synchronous test stop the server with a using declaration. The online client is reset
    /// first, while the server is still up; the asynchronous disposal is then waited for, so the
    /// server is down when Dispose returns.
    /// </summary>
    private sealed class ServerStop(Backend.TestSupport.BackendServer server) : IDisposable
    {
        public void Dispose()
        {
            OnlineClient.ResetForTests();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    [Theory]
    [InlineData("Vesper", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("Nocturne", true)]
    public void The_user_name_confirm_button_is_enabled_only_for_a_new_name(string typed, bool enabled)
    {
        SaveManager.PlayerData!.playerUsername = "Vesper";
        var menu = game.Open();

        // Assigning Text must update the button by itself, as no check is called here; other tests
        // use SetTextWithoutNotify to keep that reaction out.
        menu.UserNameInput!.Text = typed;

        Assert.Equal(enabled, menu.ChangeUserNameButton!.button!.Interactable);
        // Typing alone changes nothing kept: the saved name stays until a new one is confirmed.
        Assert.Equal("Vesper", SaveManager.GetUserName());
    }

    [Fact]
    public void Offline_a_typed_user_name_is_refused_with_the_reason_and_the_saved_one_comes_back()
    {
        SaveManager.PlayerData!.playerUsername = "Vesper";
        var menu = game.Open();
        menu.UserNameInput!.Text = "Batty";

        // Confirming offline does two things: it raises the pop-up with the reason and puts the
        // saved name back in the field.
        menu.UpdateUsername();

        Assert.Equal(FirebaseManager.NoConnectionText, FirebaseManager.Instance!.PopUp.Message);
        Assert.True(FirebaseManager.Instance.PopUp.Visible);
        Assert.Equal("Vesper", menu.UserNameInput.Text);
        Assert.Equal("Vesper", SaveManager.GetUserName());
    }

    [Fact]
    public void An_emptied_user_name_comes_back_only_when_emptiness_is_refused()
    {
        SaveManager.PlayerData!.playerUsername = "Vesper";
        var menu = game.Open();

        // The field is emptied without a notification, so only the two explicit checks below can
        // act on it. With false the empty text is tolerated, as it must be while a player is
        // retyping; with true the saved name returns.
        menu.UserNameInput!.SetTextWithoutNotify("");
        menu.CheckUserName(false);
        Assert.Equal("", menu.UserNameInput.Text);

        menu.CheckUserName(true);
        Assert.Equal("Vesper", menu.UserNameInput.Text);
        Assert.False(menu.ChangeUserNameButton!.button!.Interactable);
    }

    /// <summary>
    /// "DeletedUser" is a reserved name and a blank is no name, so neither may reach the online
    /// check; "Nocturne" passes both rules and does.
    /// </summary>
    [Theory]
    [InlineData("DeletedUser", false)]
    [InlineData(" ", false)]
    [InlineData("Nocturne", true)]
    public void Submitting_a_user_name_checks_it_online_unless_it_is_reserved_or_blank(string typed, bool checkedOnline)
    {
        SaveManager.PlayerData!.playerUsername = "Vesper";
        var menu = game.Open();
        menu.UserNameInput!.SetTextWithoutNotify(typed);

        menu.UpdateUsername();

        // Offline the check cannot run: the player is told why (the pop-up), and the saved name comes back either way.
        Assert.Equal(checkedOnline, FirebaseManager.Instance!.PopUp.Message == FirebaseManager.NoConnectionText);
        Assert.Equal("Vesper", menu.UserNameInput.Text);
    }

    [Theory]
    [InlineData(true, SaveFileSelected.Local)]
    [InlineData(false, SaveFileSelected.Online)]
    public void The_save_chosen_after_a_google_sign_in_is_handed_to_the_sign_in(bool local, SaveFileSelected expected)
    {
        var menu = game.Open();
        // The texts stand in for the summaries of the two saves; the menu puts its own "Local:" or
        // "Online:" line in front of each.
        menu.SetSavesText("<b>Coins:</b> 10\n", "<b>Coins:</b> 99\n");

        Assert.True(menu.GooglePopUp!.ActiveSelf);
        Assert.Equal("Local:\n<b>Coins:</b> 10\n", menu.LocalSave!.Content);
        Assert.Equal("Online:\n<b>Coins:</b> 99\n", menu.OnlineSave!.Content);
        // The sign-in waits for an answer; the back key is no way out of it.
        game.PressKey(Key.Escape);
        Assert.True(menu.GooglePopUp.ActiveSelf);
        Assert.False(game.Get<AreYouSure>("QuitDialog").IsOpen);

        game.Click(local ? "KeepLocal" : "KeepOnline");

        Assert.False(menu.GooglePopUp.ActiveSelf);
        // The choice is left on the manager, where the sign-in can pick it up after the pop-up has
        // closed.
        Assert.Equal(expected, FirebaseManager.Instance!.FileSelected);
        Assert.Equal((int)expected, (int)FirebaseManager.Instance.FileSelected);
    }

    [Theory]
    [InlineData("417", 417)]
    [InlineData("", null)]
    [InlineData("-", null)]
    public void A_typed_pin_is_looked_up_only_when_it_is_a_whole_number(string typed, int? pin)
    {
        var menu = game.Open();
        menu.PinInput!.SetTextWithoutNotify(typed);

        menu.GetPinData();

        // The debug log is the witness of a lookup. For "417" it must contain "Looking up pin
        // 417"; for a null pin the searched text shrinks to "Looking up pin ", so a lookup of any
        // number would fail the case.
        Assert.Equal(pin is { } p, game.DebugLog().Contains($"Looking up pin {pin}", StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_the_support_pin_panel_says_it_needs_the_server_and_its_controls_are_off()
    {
        var menu = game.Open();
        game.Click("SettingsButton");
        game.Click("SupportButton");

        Assert.True(game.Get<MenuPanel>("SupportPanel").IsShown);
        Assert.True(GameObject.Find("OfflineNote")!.ActiveInHierarchy);
        Assert.All(menu.OnlineOnlyControls, c => Assert.False(c.Interactable));

        // Both messages can still be set while the controls are off, since the menu's methods
        // write the texts directly.
        menu.SetPinMessage("512");
        menu.ShowPinDataMessage("Pin doesn't exist");
        Assert.Equal(("512", "Pin doesn't exist"), (menu.PinText!.Content, menu.PinInputMessage!.Content));
    }

    [Fact]
    public void Offline_the_leaderboard_panel_says_there_is_no_connection_instead_of_rows()
    {
        game.Open();
        game.Click("LeaderboardButton");

        var board = game.Get<LeaderBoardController>("LeaderboardPanelCard");
        // The status text replaces the rows, so the scroll must be hidden at the same time.
        Assert.Equal("No Internet Connection", board.StatusText!.Content);
        Assert.True(board.StatusText.GameObject.ActiveInHierarchy);
        Assert.False(board.LeadersScroll!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_shop_button_opens_the_shop_on_its_upgrades_and_the_back_key_closes_it_first()
    {
        game.Open();

        game.Click("ShopButton");

        var shop = ShopManager.Instance!;
        Assert.True(shop.IsShopOpen);
        game.PressKey(Key.Escape);
        // Thirty steps pass before the shop's state is read. The quit dialog is checked at the
        // same point, because one key press must not both close the shop and ask to quit.
        game.Host.Step(30);
        Assert.False(shop.IsShopOpen);
        Assert.False(game.Get<AreYouSure>("QuitDialog").IsOpen);
    }

    [Fact]
    public void The_comics_music_and_effects_follow_the_sound_settings_while_the_menu_lives()
    {
        var menu = game.Open();
        var sound = game.Sound;

        // Being in these lists is what lets the sound settings reach the comic's sources, as the
        // volume change below shows.
        Assert.Contains(menu.ComicMusic!, sound.BackgroundMusicList);
        Assert.Contains(menu.ComicSFX!, sound.SFXList);
        sound.ControlMusic(0.3f);
        Assert.Equal(0.3f, menu.ComicMusic!.Volume, 4);

        // Held in a local because the menu goes with its scene, while the sound manager's list is
        // still examined afterwards.
        var music = menu.ComicMusic;
        game.Host.LoadScene(GameScenes.ShowcaseScene);
        game.Host.Step();
        Assert.DoesNotContain(music, sound.BackgroundMusicList);
    }

    [Fact]
    public void The_online_pop_up_takes_the_back_key_and_stays_up_when_it_blocks_the_game()
    {
        game.Open();
        var hub = FirebaseManager.Instance!;

        hub.ShowPopUpMessage("Server Maintenance");
        game.PressKey(Key.Escape);
        Assert.False(hub.PopUp.Visible);
        Assert.False(game.Get<AreYouSure>("QuitDialog").IsOpen);

        // An update that must be installed blocks the game: the pop-up stays.
        SaveManager.SaveStatus(new GameStatus { UpdateAvailable = true, CanPlay = false });
        // GetStatus acts on the status saved just above, which needs no server: an update is
        // available and play is not allowed.
        hub.GetStatus();
        game.PressKey(Key.Escape);
        Assert.True(hub.PopUp.Visible);
        Assert.False(game.Get<AreYouSure>("QuitDialog").IsOpen);
    }

    [Fact]
    public void Holding_the_story_entry_of_the_game_modes_shows_the_comic_and_a_tap_does_not()
    {
        game.Open();
        var entry = MenuFixture.Centre(game.Get<GameModeController>("DuskveilMode"));

        game.Host.TapScreen(entry);
        Assert.False(game.Story.ComicShowing);

        // Pointer down, 0.3 seconds of game time and pointer up make a hold; the tap before it was
        // too short to count.
        game.Host.Input.SetPointer(entry, true);
        game.Host.Advance(0.3f);
        game.Host.Input.SetPointer(entry, false);
        game.Host.Step();

        Assert.True(game.Story.ComicShowing);
    }

    [Fact]
    public void Enter_in_the_user_name_field_submits_the_name()
    {
        SaveManager.PlayerData!.playerUsername = "Vesper";
        var menu = game.Open();
        game.Click("AccountButton");
        // The panel shows the field once online; here it is shown as the online state would.
        menu.UserNameParent!.SetActive(true);
        game.Host.Step();

        // The keys go through real input, so the field must be visible and clicked into first. The
        // edit makes its text differ from the saved name.
        game.Click("UserNameInput");
        game.Host.PressKey(Key.Backspace);
        game.Host.Type("a");
        game.PressKey(Key.Enter);

        // The typed name went to the check, which offline says why it cannot run.
        Assert.Equal(FirebaseManager.NoConnectionText, FirebaseManager.Instance!.PopUp.Message);
    }
}
