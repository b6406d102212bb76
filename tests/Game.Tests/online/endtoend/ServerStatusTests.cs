/*
 * Publishes three status values before the game starts, then checks whether start-up is held, what
 * the pop-up says and whether the player may dismiss it. The theory walks through combinations of
 * the values. The second test restarts a blocked game offline from the same data folder, where the
 * status can come only from what the first start kept.
 */
namespace Nightflit.Game.Tests.EndToEnd;

/// <summary>The server status values as the operator publishes them, seen by a real start-up.</summary>
public sealed class ServerStatusTests : IDisposable
{
    private readonly OnlineGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    // maintenance, lowest playable build, newest build → blocked, message, dismissable, signed in
    [InlineData(1, 16, 16, false, "Server Maintenance", true, false)]
    [InlineData(1, 17, 16, true, "Server Maintenance", false, false)]
    [InlineData(0, 17, 17, true, "Update Available", false, false)]
    [InlineData(0, 16, 17, false, "Update Available", true, true)]
    [InlineData(0, 17, 16, false, null, true, true)]
    public void The_status_values_block_warn_or_let_the_start_go_on(int maintenance, int canPlay, int newest,
        bool blocked, string? message, bool dismissable, bool signedIn)
    {
        game.Publish("ServerMaintenance", maintenance.ToString());
        game.Publish("CanPlay", canPlay.ToString());
        game.Publish("UpdateBool", newest.ToString());

        game.Start();
        // A blocked start never reaches the menu, so waiting for it would time out; the game just
        // runs for a while instead.
        if (blocked) game.Run(3);
        else game.WaitForMenu();
        // The menu can open before the sign-in has finished, so the sign-in needs its own wait.
        if (signedIn) game.WaitFor(() => game.Hub.Initialized, 20, "the sign-in");

        var hub = game.Hub;
        // A lowest playable build of 17 does not block by itself: 0, 17, 17 is held for the
        // update, while 0, 17, 16 goes on without a message.
        Assert.Equal(blocked, hub.IsInitializing);
        Assert.Equal(signedIn, hub.Initialized);
        Assert.Equal(message is not null, hub.PopUp.Visible);
        if (message is not null) Assert.Equal(message, hub.PopUp.Message);
        Assert.Equal(dismissable, hub.PopUp.DismissInteractable);
        Assert.Equal(message == "Update Available", hub.PopUp.UpdateButtonShown);
        if (blocked) Assert.NotEqual(LevelManager.MenuScene, Engine.SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_start_offline_after_maintenance_without_play_blocks_again_from_the_kept_status()
    {
        game.Publish("ServerMaintenance", "1");
        game.Publish("CanPlay", "17");
        game.Start();
        game.Run(2);
        // The folder is noted before the game stops, because the offline start must find the
        // status saved in it.
        var folder = game.DataPath;
        game.StopGame();

        game.Start(folder, offline: true);
        game.Run(2);

        Assert.True(game.Hub.IsInitializing);
        Assert.Equal("Server Maintenance", game.Hub.PopUp.Message);
        Assert.False(game.Hub.PopUp.DismissInteractable);
    }
}
