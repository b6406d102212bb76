using Nightflit.Engine;

namespace Nightflit.Game.Tests.EndToEnd;

/// <summary>A user name typed at the end of an offline run is checked and sent at the next online start.</summary>
public sealed class PendingUserNameTests : IDisposable
{
    private readonly OnlineGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Plays a run to its end and answers the end screen's name prompt.</summary>
    private EndGameCanvas EndARun()
    {
        LevelManager.Instance!.ChangeScene(LevelManager.RunScene);
        game.WaitFor(() => GameManager.Instance?.player is not null && !LevelManager.Instance!.IsLoading && EndGameCanvas.endGame is not null, 20, "the run");
        EventManager.RaisePlayerDied();
        var end = EndGameCanvas.endGame!;
        game.WaitFor(() => end.adscanvas!.Alpha == 1f || end.ChangeUserName!.Alpha == 1f || end.realendgame!.Alpha == 1f, 10, "the end screen");
        if (end.adscanvas!.Alpha == 1f) end.NoThanks();
        return end;
    }

    /// <summary>A player who has been online once types a name at the end of a run played offline.</summary>
    private string KeepANameOffline(string name)
    {
        game.StartOnline();
        var defaultName = SaveManager.GetUserName()!;
        var folder = game.DataPath;
        game.StopGame();
        game.Start(folder, offline: true);
        game.WaitForMenu();
        var end = EndARun();
        Assert.Equal(1f, end.ChangeUserName!.Alpha);
        end.UserName!.Text = name;
        end.CheckUserName();
        Assert.Equal(name, Preferences.GetString(PreferenceKeys.PendingUserName));
        Assert.Equal(defaultName, SaveManager.GetUserName());
        game.StopGame();
        return folder;
    }

    /// <summary>A player who has been online once (its data folder and user name), with <paramref name="name"/> kept as the pending name, as a preferences file may hold it.</summary>
    private (string Folder, string Name) KeptInPreferences(string name)
    {
        game.StartOnline();
        var folder = game.DataPath;
        var saved = SaveManager.GetUserName()!;
        Preferences.SetString(PreferenceKeys.PendingUserName, name);
        Preferences.Save();
        game.StopGame();
        return (folder, saved);
    }

    private string LastSession() => game.GameLog()[game.GameLog().LastIndexOf("Session Started", StringComparison.Ordinal)..];

    private string? ServerName() => game.Read("HighScores/" + game.UserId)?["Username"]?.GetValue<string>();

    [Fact]
    public void A_free_name_is_taken_on_the_server_and_no_longer_kept()
    {
        var folder = KeepANameOffline("Batty");

        game.StartOnline(folder);
        game.WaitFor(() => game.Hub.PopUp.Message == "User name changed", 10, "the kept name to be taken");
        game.WaitFor(() => ServerName() == "Batty", 10, "the kept name on the server");

        Assert.Equal("Batty", SaveManager.GetUserName());
        Assert.False(Preferences.HasKey(PreferenceKeys.PendingUserName));
        Assert.Equal("Batty", MenuManager.Instance!.UserNameInput!.Text);
        Assert.Equal("Batty", Engine.JsonRecords.FromJson<GameData>(System.Text.Encoding.UTF8.GetString(
            game.Download(FirebaseStorageManager.ReferencePath(game.UserId)))).playerUsername);

        // It is sent once: the next start leaves the name as it is.
        game.StartOnline(folder);
        game.Run(0.5);
        Assert.DoesNotContain("Checking for username", LastSession());
    }

    [Fact]
    public void A_taken_name_is_refused_kept_and_asked_for_again_at_the_end_of_the_next_run()
    {
        game.Publish("HighScores/someoneelse0000000000000000", "{\"Username\":\"Vesper\",\"HighScore\":50}");
        var folder = KeepANameOffline("Vesper");

        game.StartOnline(folder);
        var mine = SaveManager.GetUserName();
        game.WaitFor(() => game.Hub.PopUp.Message.StartsWith("Username:", StringComparison.Ordinal), 10, "the refusal");

        Assert.Equal("Username: Vesper is taken", game.Hub.PopUp.Message);
        Assert.Equal("Vesper", Preferences.GetString(PreferenceKeys.PendingUserName));
        Assert.Equal(mine, MenuManager.Instance!.UserNameInput!.Text);
        Assert.NotEqual("Vesper", ServerName());

        // Online, the end of the next run asks for a name again, and a free one is taken at once.
        var end = EndARun();
        Assert.Equal(1f, end.ChangeUserName!.Alpha);
        end.UserName!.Text = "Nocturne";
        end.CheckUserName();
        game.WaitFor(() => end.realendgame!.Alpha == 1f, 10, "the final panel");
        game.WaitFor(() => ServerName() == "Nocturne", 10, "the new name on the server");
        Assert.Equal("Nocturne", SaveManager.GetUserName());
        Assert.False(Preferences.HasKey(PreferenceKeys.PendingUserName));
    }

    [Theory]
    [InlineData("DeletedUser")]
    [InlineData("Seventeen letters")]
    [InlineData("   ")]
    public void A_kept_name_no_name_field_accepts_is_dropped_without_asking_the_server(string kept)
    {
        var (folder, mine) = KeptInPreferences(kept);

        game.StartOnline(folder);
        game.Run(0.5);

        Assert.False(Preferences.HasKey(PreferenceKeys.PendingUserName));
        Assert.Equal(mine, SaveManager.GetUserName());
        Assert.DoesNotContain("Checking for username", LastSession());
    }
}
