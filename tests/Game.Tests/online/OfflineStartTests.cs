/*
 * Checks how the online hub starts when no backend answers: it ends its start at once, loads the
 * local configuration and applies the last saved game status, which may block play behind a
 * pop-up. The constructor starts a profile, after which a test may save a status, and only then
 * does StartOnline add the FirebaseManager, because its start reads both the status and the
 * configuration source. Most outcomes are read straight after that call, others from the logs or
 * after a stepped frame.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

public sealed class OfflineStartTests : IDisposable
{
    private readonly ProfileFixture game = new();

    public OfflineStartTests() => game.StartWithProfile();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Counts the requests for local configuration, which shows how often the hub fell back to it.
    /// </summary>
    private sealed class ConfigProbe : IRemoteConfigSource
    {
        public int LocalLoads;
        public void GetLocalConfigs() => LocalLoads++;
    }

    private FirebaseManager StartOnline(ConfigProbe? configs = null)
    {
        // Set before the hub is added, since the hub already uses the source while it is being
        // added.
        FirebaseManager.RemoteConfig = configs ?? new ConfigProbe();
        return game.Add<FirebaseManager>("Online");
    }

    [Fact]
    public void A_first_start_without_a_backend_runs_offline_on_the_kept_configuration_and_is_not_blocked()
    {
        var configs = new ConfigProbe();

        var online = StartOnline(configs);

        Assert.False(online.IsConnected);
        Assert.False(online.IsInitializing);
        // The start is over but did not succeed: neither initializing nor initialized.
        // CanInitialize stays true, so a later attempt is possible.
        Assert.False(online.Initialized);
        Assert.Equal(1, configs.LocalLoads);
        Assert.False(online.PopUp.Visible);
        Assert.True(online.CanInitialize);
        Assert.Contains("No internet connection", game.GameLog());
    }

    /// <summary>
    /// Permission to play wins over both maintenance and an update. Without it, either one blocks
    /// the start behind a pop-up that cannot be dismissed. The last row shows that a missing
    /// permission alone, with neither reason set, does not block.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, "Server Maintenance", false)]
    [InlineData(true, true, false, false, null, true)]
    [InlineData(false, false, true, true, "Update Available", false)]
    [InlineData(false, true, true, false, null, true)]
    [InlineData(false, false, false, false, null, true)]
    public void The_last_saved_status_applies_offline(bool maintenance, bool canPlay, bool update, bool blocked, string? message, bool dismissable)
    {
        SaveManager.SaveStatus(new GameStatus { ServerMaintenance = maintenance, CanPlay = canPlay, UpdateAvailable = update });

        var online = StartOnline();

        // A blocked start is one that stays in the initializing state.
        Assert.Equal(blocked, online.IsInitializing);
        Assert.False(online.Initialized);
        Assert.Equal(message is not null, online.PopUp.Visible);
        if (message is not null) Assert.Equal(message, online.PopUp.Message);
        // The update button belongs to the update pop-up; maintenance offers no way on.
        Assert.Equal(update && blocked, online.PopUp.UpdateButtonShown);
        Assert.Equal(dismissable, online.PopUp.DismissInteractable);
        Assert.Equal((maintenance, canPlay, update), (online.ServerMaintenance, online.CanPlay, online.UpdateAvailable));
        // A maintenance state is not retried at scene loads.
        Assert.Equal(!maintenance && !blocked, online.CanInitialize);
    }

    /// <summary>
    /// The rows fit a build number of 16. Play is allowed while the first value is not above it, so
    /// 16 passes and 17 does not; an update is offered once the second value is above it, so 17
    /// offers one and 16 does not.
    /// </summary>
    [Theory]
    [InlineData(16, 17, 0, true, true, false)]
    [InlineData(17, 17, 0, false, true, false)]
    [InlineData(17, 16, 0, false, false, false)]
    [InlineData(16, 16, 1, true, false, true)]
    public void Database_status_values_follow_the_build_number_and_are_kept_for_offline_starts(int canPlay, int update, int maintenance, bool mayPlay, bool updateAvailable, bool inMaintenance)
    {
        var online = StartOnline();

        online.SetStatus(canPlay, update, maintenance);

        Assert.Equal((mayPlay, updateAvailable, inMaintenance), (online.CanPlay, online.UpdateAvailable, online.ServerMaintenance));
        // Read back through SaveManager, since this stored copy is what the next offline start
        // goes by.
        var kept = SaveManager.GetStatus()!;
        Assert.Equal((mayPlay, updateAvailable, inMaintenance), (kept.CanPlay, kept.UpdateAvailable, kept.ServerMaintenance));
    }

    [Fact]
    public void A_start_that_saw_maintenance_without_play_blocks_again_in_the_next_offline_start()
    {
        // Against build 16 this means no play, no update and maintenance, the combination that
        // blocks.
        StartOnline().SetStatus(17, 16, 1);

        game.Restart();
        game.StartWithProfile();
        var online = StartOnline();

        Assert.True(online.IsInitializing);
        Assert.Equal("Server Maintenance", online.PopUp.Message);
        Assert.False(online.PopUp.DismissInteractable);
        Assert.Contains("Can't play", game.GameLog());
    }

    [Fact]
    public void Starting_the_connection_without_a_backend_fails_to_connect_and_falls_back()
    {
        var configs = new ConfigProbe();
        var online = StartOnline(configs);

        // Runs the connection routine by hand, as the start without a backend has already ended.
        online.StartRoutine(online.InitializeFirebase());
        game.Host.Step();

        Assert.False(online.Initialized);
        Assert.False(online.IsInitializing);
        // One load came from the start and the second from the fallback after the failed
        // connection.
        Assert.Equal(2, configs.LocalLoads);
        var log = game.GameLog();
        Assert.Contains("Starting server", log);
        Assert.Contains("Failed to connect to server", log);
        Assert.DoesNotContain("Connected to server", log);
        Assert.Contains("Firebase status: Unavailable", game.DebugLog());
    }

    [Fact]
    public void Without_a_remote_configuration_manager_the_start_still_ends()
    {
        // With no source to ask, the start must report that and still finish, not stay
        // initializing.
        FirebaseManager.RemoteConfig = null;
        var online = game.Add<FirebaseManager>();

        Assert.False(online.IsInitializing);
        Assert.Contains("No remote configuration manager", game.DebugLog());
    }

    [Fact]
    public void Pop_ups_show_their_messages_and_buttons()
    {
        var online = StartOnline();

        online.ShowUpdatePopUp();
        Assert.Equal(("Update Available", true, true), (online.PopUp.Message, online.PopUp.UpdateButtonShown, online.PopUp.Visible));

        // Shown straight over the update pop-up, so its button has to be taken away again.
        online.ShowNotEnoughCoins();
        Assert.Equal(("OUPS! Not enough coins!", false, true), (online.PopUp.Message, online.PopUp.UpdateButtonShown, online.PopUp.Visible));

        online.HidePopUp();
        Assert.False(online.PopUp.Visible);
        Assert.True(online.PopUp.DismissInteractable);
    }

    [Fact]
    public void A_failed_user_step_leaves_the_game_offline()
    {
        var online = StartOnline();
        // The routine never finishes by itself, so IsDone below can only come from StopUserInit.
        var routine = online.StartRoutine(Forever());
        online.userRoutine = routine;

        online.StopUserInit("Failed to get user data");

        Assert.True(routine.IsDone);
        Assert.Null(online.userRoutine);
        Assert.False(online.Initialized || online.IsInitializing);
        Assert.Contains("Failed to get user data", game.GameLog());
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void The_update_button_opens_the_store_page()
    {
        var online = StartOnline();
        // Set here so that the opened address is known to the test.
        online.StorePage = "https://example.org/nightflit";

        online.OpenStorePage();

        Assert.Equal(new[] { "https://example.org/nightflit" }, game.Host.Platform.OpenedUrls);
    }

    [Fact]
    public void The_online_hub_is_one_instance_that_survives_scene_loads()
    {
        // The scene gets an empty builder; the load matters only for what it does to objects of
        // the old scene.
        SceneManager.Register(1, "Menu", _ => { });
        var first = StartOnline();
        var second = game.Add<FirebaseManager>();

        game.Host.LoadScene(1);
        game.Host.Step();

        Assert.Same(first, FirebaseManager.Instance);
        // The later instance gives way and the first one stays, so references to the hub remain
        // valid after a scene change.
        Assert.True(EngineObject.IsAlive(first) && second.IsDestroyed);
    }
}
