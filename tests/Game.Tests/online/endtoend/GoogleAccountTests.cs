/*
 * Drives the Google button in the menu against a real server, with IdentityBrowser playing the
 * player's browser. One test links an anonymous account and expects it to keep its user id. The
 * other links on a first computer, signs in from a second with a fresh data folder, and follows
 * the choice between the two saves until the replaced account is gone. Both go through
 * LinkWithGoogle, which needs a game that is already online in the menu.
 */
using System.Text;
using System.Text.Json.Nodes;
using Nightflit.Engine;

namespace Nightflit.Game.Tests.EndToEnd;

/// <summary>Linking the account to Google from the menu, and signing in with a Google account that already has a save.</summary>
public sealed class GoogleAccountTests : IDisposable
{
    private readonly OnlineGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Presses the menu's Google button and plays the browser; waits for the pop-up that ends the link.</summary>
    private string LinkWithGoogle(string email, bool create, string endsWith)
    {
        // This list grows as the game opens addresses, so the count taken before the press tells a
        // new address from an older one.
        var opened = game.Host.Platform.OpenedUrls;
        int before = opened.Count;
        MenuManager.Instance!.LinkToGoogle();
        Assert.False(MenuManager.Instance.GoogleButton!.Interactable);
        game.WaitFor(() => opened.Count > before, 10, "the browser to open");
        // Not awaited here, because the game only advances while WaitFor steps its frames;
        // blocking on the browser would freeze it.
        var page = IdentityBrowser.SignIn(opened[^1], email, create);
        // The page and the pop-up can finish in either order, so both are required. A failed
        // request also counts as completed, and its exception then surfaces at page.Result. The
        // pop-up text may hold the expected words anywhere, not just at the end.
        game.WaitFor(() => page.IsCompleted && game.Hub.PopUp.Message.Contains(endsWith, StringComparison.Ordinal), 20, "the Google sign-in to end");
        Assert.Contains("You are signed in", page.Result);
        return opened[^1];
    }

    [Fact]
    public void Linking_keeps_the_account_adds_google_and_the_menu_shows_it_connected()
    {
        game.StartOnline();
        var uid = game.UserId;

        var url = LinkWithGoogle("nyx@example.org", create: true, "Successfully linked user");

        Assert.StartsWith(OnlineSettings.IdentityIssuer + "/authorize?", url);
        Assert.Contains("code_challenge_method=S256", url);
        // The same id shows that Google was added to the existing account and no second account
        // took its place.
        Assert.Equal(uid, game.UserId);
        Assert.True(game.Auth.IsLinkedToGoogle());
        Assert.Equal(MenuManager.ConnectedText, MenuManager.Instance!.GoogleText!.Content);
        Assert.False(MenuManager.Instance.GoogleButton!.Interactable);
        Assert.Equal(1, Preferences.GetInt("ConnectedToGoogle", 0));

        // Already linked: the game says so without opening the browser again.
        int opened = game.Host.Platform.OpenedUrls.Count;
        MenuManager.Instance.LinkToGoogle();
        // Something that must not happen gives no condition to wait for, so the game simply runs
        // for a moment.
        game.Run(0.3);
        Assert.Equal("Google account already linked", game.Hub.PopUp.Message);
        Assert.Equal(opened, game.Host.Platform.OpenedUrls.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_google_account_with_a_save_replaces_the_anonymous_one_and_the_chosen_save_is_kept(bool local)
    {
        // The first computer: linked to Google, 111 coins in its cloud save.
        game.StartOnline();
        LinkWithGoogle("vesper@example.org", create: true, "Successfully linked user");
        var googleUid = game.UserId;
        // The method takes a difference, not a total: a player with 20 coins is given 91 to reach
        // 111.
        SaveManager.UpdatePlayerCoins(111 - SaveManager.GetCoins());
        SaveManager.SaveData();
        // The upload must finish before the game stops, or the second computer would find no cloud
        // save to choose.
        game.WaitFor(() => SaveManager.DataSaved, 10, "the upload");
        game.StopGame();

        // The second computer: a new anonymous player with 222 coins signs in with the same Google account.
        game.StartOnline();
        // Read before the sign-in, after which UserId is that of the Google account.
        var anonymousUid = game.UserId;
        SaveManager.UpdatePlayerCoins(222 - SaveManager.GetCoins());
        LinkWithGoogle("vesper@example.org", create: false, "Google sign in was successful");
        game.WaitFor(() => MenuManager.Instance!.GooglePopUp!.ActiveSelf, 10, "the choice of save");
        Assert.StartsWith(MenuManager.LocalSavePrefix, MenuManager.Instance!.LocalSave!.Content);
        Assert.StartsWith(MenuManager.OnlineSavePrefix, MenuManager.Instance.OnlineSave!.Content);
        Assert.Equal(googleUid, game.UserId);

        MenuManager.Instance.UploadSelectedData(local);
        // Either outcome ends the wait, so a failed deletion shows up at the assertion below
        // instead of as a timeout.
        game.WaitFor(() => game.GameLog().Contains("User deleted", StringComparison.Ordinal) || game.GameLog().Contains("Error deleting user", StringComparison.Ordinal),
            20, "the replaced account's deletion");
        game.WaitForMenu();

        int coins = local ? 222 : 111;
        Assert.Contains($"Selected {(local ? "Local" : "Online")} after google sign in", game.GameLog());
        Assert.Contains("User deleted", game.GameLog());
        Assert.Equal(coins, SaveManager.GetCoins());
        Assert.Equal(googleUid, game.UserId);
        // The replaced account must leave neither a leaderboard row nor a stored save behind.
        Assert.Null(game.Read("HighScores/" + anonymousUid));
        Assert.False(game.StorageHas("PlayerData/" + anonymousUid + "/GameData.json"));
        // The first computer already stored a save here, so the download has something to read
        // from the first check. For the local choice the value has to change from 111 to 222; for
        // the online choice it may match at once.
        game.WaitFor(() => JsonNode.Parse(Encoding.UTF8.GetString(game.Download("PlayerData/" + googleUid + "/GameData.json")))!["playerCoins"]!.GetValue<int>() == coins,
            10, "the chosen save in the cloud");
    }
}
