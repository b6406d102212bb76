/*
 * Checks when QuitGame closes the application: after the curtain has closed, and at most a bounded
 * time later if an upload is under way. The tests set SaveManager's static upload flags by hand
 * and measure simulated seconds until the platform records the quit request. The menu is already
 * loaded when each test starts.
 */
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Loading;

public sealed class QuitTests : IDisposable
{
    private readonly BootFixture game = new();

    public QuitTests()
    {
        game.WithScenes(1).Boot();
        game.WaitForLoad();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Offline_no_upload_starts_so_quitting_closes_once_the_loading_screen_has_closed_with_the_profile_on_disk()
    {
        // A recognisable amount, read back from the unscrambled profile file after the quit.
        SaveManager.UpdatePlayerCoins(21);
        double start = game.Host.SimulatedSeconds;

        game.Levels.QuitGame();
        game.Host.WaitFor(() => game.Host.Platform.QuitRequested, LevelManager.QuitUploadWait + 2f, "the application to close");

        double waited = game.Host.SimulatedSeconds - start;
        // The wait is the curtain's fade and nothing more, with 0.2 s of slack for frame steps.
        Assert.InRange(waited, LoadingScreenAnimations.FadeSeconds, LoadingScreenAnimations.FadeSeconds + 0.2);
        Assert.Equal(LoadingScreenAnimations.Closed, game.CurtainState);
        var saved = JsonRecords.FromJson<GameData>(SaveManager.ApplyXOR(File.ReadAllText(game.Paths.GameDataPath), ScrambleKeys.Profile));
        Assert.Equal(21, saved.playerCoins);
        Assert.Contains("Closing without a confirmed cloud upload", game.GameLog());
    }

    [Fact]
    public void An_upload_under_way_that_is_never_confirmed_is_waited_for_only_the_bounded_time()
    {
        double start = game.Host.SimulatedSeconds;
        game.Levels.QuitGame();
        // Raised before the next frame runs, and DataSaved is not set afterwards, so only the time
        // limit can end the wait.
        SaveManager.UploadInProgress = true;

        game.Host.WaitFor(() => game.Host.Platform.QuitRequested, LevelManager.QuitUploadWait + 2f, "the application to close");

        double waited = game.Host.SimulatedSeconds - start;
        // The upper bound allows for the fade on top of the upload wait, plus the same slack.
        Assert.InRange(waited, LevelManager.QuitUploadWait, LevelManager.QuitUploadWait + LoadingScreenAnimations.FadeSeconds + 0.2);
    }

    [Fact]
    public void A_confirmed_upload_closes_as_soon_as_the_loading_screen_has_closed()
    {
        game.Levels.QuitGame();
        game.Host.Step();
        SaveManager.DataSaved = true;

        // The missing log line is what shows that the confirmation was used.
        game.Host.WaitFor(() => game.Host.Platform.QuitRequested, 1f, "the application to close");

        Assert.DoesNotContain("Closing without a confirmed cloud upload", game.GameLog());
    }

    [Fact]
    public void Quitting_from_a_paused_game_still_closes_and_no_scene_change_starts_meanwhile()
    {
        Time.TimeScale = 0f;

        game.Levels.QuitGame();
        game.Host.Step();
        game.Levels.ChangeScene(1);
        game.Host.WaitFor(() => game.Host.Platform.QuitRequested, LevelManager.QuitUploadWait + 2f, "the application to close");

        // The constructor's boot accounts for the one entry, so the change asked for during the
        // quit built nothing.
        Assert.Single(game.Built);
    }
}
