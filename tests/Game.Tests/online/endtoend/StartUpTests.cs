using System.Text;
using Nightflit.Engine;

namespace Nightflit.Game.Tests.EndToEnd;

/// <summary>The online start-up against the real server: a first start, a returning player, the blocked states.</summary>
public sealed class StartUpTests : IDisposable
{
    private readonly OnlineGame game = new();

    public void Dispose() => game.Dispose();

    private List<float> RecordFillUntilOnline()
    {
        var fills = new List<float>();
        game.WaitFor(() =>
        {
            var f = LevelManager.Instance?.filler?.FillAmount;
            if (f is { } v && (fills.Count == 0 || fills[^1] != v)) fills.Add(v);
            return FirebaseManager.Instance is { Initialized: true };
        }, 30, "the first online start");
        return fills;
    }

    [Fact]
    public void A_first_start_creates_an_anonymous_account_with_a_default_name_and_its_leaderboard_entry_and_cloud_save()
    {
        game.Start();

        var fills = RecordFillUntilOnline();
        game.WaitForMenu();

        var log = game.GameLog();
        string[] order = ["Starting server", "Connected to server", "Creating new user", "User created", "Token retrieved",
            "Adding high score request", "High score request added", "User New Player "];
        int at = -1;
        foreach (var line in order)
        {
            int next = log.IndexOf(line, at + 1, StringComparison.Ordinal);
            Assert.True(next > at, $"'{line}' missing or out of order in:\n{log}");
            at = next;
        }
        // 0.4 and 0.6 come in the same frame as 0.8: the upload and the name check are skipped until the start-up has ended.
        Assert.Equal(new[] { 0.2f, 0.8f }, fills.Where(f => f is 0.2f or 0.4f or 0.6f or 0.8f).Distinct());
        var name = SaveManager.GetUserName()!;
        Assert.Matches(@"^New Player [1-9]\d{3}$", name);
        Assert.True(int.Parse(name[11..]) < 9999);
        Assert.Equal(28, game.UserId.Length);

        // The server made the entry for the first score request; the name follows three seconds later.
        game.WaitFor(() => game.Read("HighScores/" + game.UserId)?["Username"]?.GetValue<string>() == name, 20, "the name in the entry");
        // The loading screen's save after start-up is the first upload.
        game.WaitFor(() => game.StorageHas("PlayerData/" + game.UserId + "/GameData.json"), 20, "the first upload");
        var cloud = JsonRecords.FromJson<GameData>(Encoding.UTF8.GetString(game.Download("PlayerData/" + game.UserId + "/GameData.json")));
        Assert.Equal(name, cloud.playerUsername);
        Assert.Contains("Data uploaded on server", game.GameLog());
    }

    [Fact]
    public void A_returning_player_is_signed_in_again_gets_the_cloud_save_and_keeps_the_account()
    {
        game.StartOnline();
        var uid = game.UserId;
        var name = SaveManager.GetUserName();
        game.WaitFor(() => game.StorageHas("PlayerData/" + uid + "/GameData.json"), 20, "the first upload");
        var folder = game.DataPath;
        game.StopGame();
        var kept = File.ReadAllText(Path.Combine(folder, ".Data", "Account.json"));
        Assert.Contains(uid, kept);

        game.Start(folder);
        var fills = RecordFillUntilOnline();
        game.WaitForMenu();

        // Connected (0.2), the download, then 0.4 and 0.6 in one frame (the player has a name), the token (0.6 shown), 0.8.
        Assert.Equal(new[] { 0.2f, 0.6f, 0.8f }, fills.Where(f => f is 0.2f or 0.4f or 0.6f or 0.8f).Distinct());
        Assert.Equal(uid, game.UserId);
        Assert.Equal(name, SaveManager.GetUserName());
        var log = game.GameLog();
        int again = log.LastIndexOf("Starting server", StringComparison.Ordinal);
        Assert.Contains("Getting User data", log[again..]);
        Assert.Contains("User data successfully downloaded", log[again..]);
        Assert.DoesNotContain("Creating new user", log[again..]);
        // The refresh token was used and replaced: the kept one is not the first start's.
        Assert.NotEqual(kept, File.ReadAllText(Path.Combine(folder, ".Data", "Account.json")));
    }
}
