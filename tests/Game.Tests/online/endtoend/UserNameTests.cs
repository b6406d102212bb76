/*
 * Places another player's entry on the server, then renames through the menu field, first to that
 * player's name and then to a free one. Rename only starts the check, so each call is followed by
 * a wait for the pop-up that carries the answer.
 */
namespace Nightflit.Game.Tests.EndToEnd;

/// <summary>Renaming from the menu against the names other players hold on the server.</summary>
public sealed class UserNameTests : IDisposable
{
    private readonly OnlineGame game = new();

    public void Dispose() => game.Dispose();

    private void Rename(string name)
    {
        var menu = MenuManager.Instance!;
        menu.UserNameInput!.Text = name;
        menu.UpdateUsername();
    }

    [Fact]
    public void A_taken_name_is_refused_and_a_free_one_is_taken_locally_and_on_the_leaderboard()
    {
        game.Publish("HighScores/someoneelse0000000000000000", "{\"Username\":\"Vesper\",\"HighScore\":50}");
        game.StartOnline();
        var mine = SaveManager.GetUserName();
        // The default name reaches the entry some time after start-up. Waiting for it keeps that
        // write from being confused with the rename.
        game.WaitFor(() => game.Read("HighScores/" + game.UserId)?["Username"]?.GetValue<string>() == mine, 20, "the default name on the server");

        Rename("Vesper");
        game.WaitFor(() => game.Hub.PopUp.Message.StartsWith("Username:", StringComparison.Ordinal), 10, "the refusal");

        Assert.Equal("Username: Vesper is taken", game.Hub.PopUp.Message);
        Assert.Equal(mine, SaveManager.GetUserName());
        // The refused text must not stay in the field, which goes back to the name still held.
        Assert.Equal(mine, MenuManager.Instance!.UserNameInput!.Text);

        Rename("Nocturne");
        game.WaitFor(() => game.Hub.PopUp.Message == "User name changed", 10, "the change");
        game.WaitFor(() => game.Read("HighScores/" + game.UserId)?["Username"]?.GetValue<string>() == "Nocturne", 10, "the new name on the server");

        Assert.Equal("Nocturne", SaveManager.GetUserName());
        Assert.Equal(1, Engine.Preferences.GetInt("UserNameChanged", 0));
        Assert.Contains("User name changed", game.GameLog());
    }
}
