using System.Text;
using Nightflit.Engine;

namespace Nightflit.Game.Tests.EndToEnd;

/// <summary>Losing the server mid-game and getting it back; two games sharing one server's leaderboard.</summary>
public sealed class ServerLossTests : IDisposable
{
    private readonly OnlineGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_server_stopped_during_a_run_loses_nothing_and_the_game_comes_back_when_it_is_up_again()
    {
        game.Publish("Ads", "{\"AvailableTime\":\"2031-01-01 00:00:00\",\"Version\":1}");
        game.StartOnline();
        game.WaitFor(() => TimeManager.currentAdsVersion?.Version == 1, 10, "the first reward version");
        LevelManager.Instance!.ChangeScene(LevelManager.RunScene);
        game.WaitFor(() => GameManager.Instance?.player is not null && !LevelManager.Instance!.IsLoading, 20, "the run");
        int before = SaveManager.GetCoins();

        game.StopServer();
        // Four seconds of the run, counted in frames (a wait in real time plays more or less of the run as the
        // machine is idle or busy); then the run ends and counts its coins before they are read: a run still
        // going may end at any later frame, the menu's loading included.
        game.Host.Step(240);
        var run = GameManager.Instance!;
        Assert.False(run.IsPlayerDead);
        run.AddCoins(77);
        EventManager.RaisePlayerDied();
        Assert.Equal(before + run.CoinsPickedUp, SaveManager.GetCoins());
        int coins = SaveManager.GetCoins();
        // The end screen stays while the game finds the server gone.
        game.Run(4);
        game.ReloadMenu();

        Assert.False(game.Hub.IsConnected);
        Assert.Equal(0, game.Host.Runtime.ExceptionCount);
        var local = JsonRecords.FromJson<GameData>(SaveManager.ApplyXOR(File.ReadAllText(SaveManager.Paths.GameDataPath), ScrambleKeys.Profile));
        Assert.Equal(coins, local.playerCoins);

        game.StartServer();
        // The listener reconnects by itself and hears the next version.
        game.Publish("Ads", "{\"AvailableTime\":\"2031-01-01 00:00:00\",\"Version\":2}");
        game.WaitFor(() => TimeManager.currentAdsVersion?.Version == 2, 40, "the listener to reconnect");
        game.WaitFor(() => game.Hub.IsConnected, 10, "the server to count as reachable");
        game.ReloadMenu();
        game.WaitFor(() => SaveManager.DataSaved, 10, "the upload after the return");
        var cloud = JsonRecords.FromJson<GameData>(Encoding.UTF8.GetString(game.Download("PlayerData/" + game.UserId + "/GameData.json")));
        Assert.Equal(coins, cloud.playerCoins);
    }

    [Fact]
    public void Two_games_on_one_server_see_each_other_on_the_leaderboard()
    {
        (string Name, string Uid, string Folder) Play(int score)
        {
            game.StartOnline();
            SaveManager.SetPlayerHighScore(score);
            game.Hub.StartRoutine(FirebaseDatabaseManager.Instance!.CreateHighScoreRequest(-1, new HighScoreData(SaveManager.GetUserName(), score)));
            game.WaitFor(() => game.Read("HighScores/" + game.UserId)?["HighScore"]?.GetValue<int>() == score, 10, "the score");
            return (SaveManager.GetUserName()!, game.UserId, game.DataPath);
        }
        List<LeadersTextInfo> Leaders()
        {
            game.ReloadMenu();
            game.WaitFor(() => LeaderBoardManager.Instance!.LeaderboardLoaded, 10, "the leaderboard");
            return MenuManager.Instance!.LeaderController!.leadersInfo;
        }

        var first = Play(500);
        game.StopGame();
        var second = Play(300);
        game.WaitFor(() => game.Read("HighScores/" + first.Uid)?["Username"]?.GetValue<string>() == first.Name, 10, "the first name");

        var seenBySecond = Leaders();
        Assert.Equal(new[] { (first.Name, "1", "500"), (second.Name, "2", "300") }, seenBySecond.Select(r => (r.UserName, r.Rank, r.HighScore)));

        game.StopGame();
        game.StartOnline(first.Folder);
        var seenByFirst = Leaders();
        Assert.Equal(new[] { first.Name, second.Name }, seenByFirst.Select(r => r.UserName));
    }
}
