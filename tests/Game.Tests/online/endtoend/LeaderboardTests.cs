using System.Globalization;

namespace Nightflit.Game.Tests.EndToEnd;

/// <summary>The menu's two leaderboard views read from the server's table.</summary>
public sealed class LeaderboardTests : IDisposable
{
    private const int Players = 12;
    private readonly OnlineGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Eleven other players scoring 1100, 1000, … 100, and this player ranked <paramref name="rank"/> of twelve.</summary>
    private LeaderBoardController RankedAt(int rank)
    {
        for (int i = 0; i < Players - 1; i++)
            game.Publish($"HighScores/other{i:D2}" + new string('x', 21), $"{{\"Username\":\"Other {i}\",\"HighScore\":{1100 - 100 * i}}}");
        game.StartOnline();
        // Between the others: rank r sits just below the (r−1)th other.
        int score = 1100 - 100 * (rank - 1) + 50;
        SaveManager.SetPlayerHighScore(score);
        var request = game.Hub.StartRoutine(FirebaseDatabaseManager.Instance!.CreateHighScoreRequest(-1, new HighScoreData(SaveManager.GetUserName(), score)));
        game.WaitFor(() => game.GameLog().Contains("High score request added", StringComparison.Ordinal)
            && game.Read("HighScores/" + game.UserId)?["HighScore"]?.GetValue<int>() == score, 10, "the score on the server");
        LeaderBoardManager.Instance!.Reload();
        game.ReloadMenu();
        game.WaitFor(() => LeaderBoardManager.Instance!.LeaderboardLoaded, 10, "the leaderboard");
        return MenuManager.Instance!.LeaderController!;
    }

    private static int[] Ranks(List<LeadersTextInfo> rows) => rows.Select(r => int.Parse(r.Rank, CultureInfo.InvariantCulture)).ToArray();

    [Theory]
    [InlineData(3, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(7, new[] { 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 })]
    [InlineData(12, new[] { 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    [InlineData(10, new[] { 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    public void The_my_rank_view_shows_the_neighbourhood_of_the_players_rank(int rank, int[] shown)
    {
        var panel = RankedAt(rank);

        Assert.Equal(Enumerable.Range(1, 10), Ranks(panel.leadersInfo));
        Assert.Equal(shown, Ranks(panel.myRankInfo));
        var own = panel.myRankInfo.Single(r => r.Rank == rank.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(SaveManager.GetUserName(), own.UserName);
        Assert.Equal(rank, SaveManager.PlayerRank);
        Assert.Equal("Rank: " + rank, MenuManager.Instance!.RankText!.Content);
        Assert.True(panel.myRankLoaded && panel.leadersLoaded);
    }
}
