/*
 * Checks the menu's leaderboard panel, both the top ten and the rows around the player's own rank,
 * against a table of twelve players on a real server. StartAmongOthers fills the table before the
 * game starts, and ScoreForRank picks a score that lands the player on a chosen rank. RankedAt
 * then puts that score on the server and reopens the menu, while ChangeWhileLoading alters
 * something in the middle of a load to check that the next menu does not show stale lists.
 */
using System.Globalization;

namespace Nightflit.Game.Tests.EndToEnd;

/// <summary>The menu's two leaderboard views read from the server's table.</summary>
public sealed class LeaderboardTests : IDisposable
{
    /// <summary>
    /// Counts this player too, so the loop below publishes eleven others.
    /// </summary>
    private const int Players = 12;
    private readonly OnlineGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Eleven other players scoring 1100, 1000, … 100, and this player online among them.</summary>
    private void StartAmongOthers()
    {
        // Scores run from 1100 at i = 0 down to 100 at i = 10, and the gaps of 100 leave room for
        // this player without ties.
        for (int i = 0; i < Players - 1; i++)
            game.Publish($"HighScores/other{i:D2}" + new string('x', 21), $"{{\"Username\":\"Other {i}\",\"HighScore\":{1100 - 100 * i}}}");
        game.StartOnline();
    }

    /// <summary>Between the others: rank r sits just below the (r−1)th other.</summary>
    private static int ScoreForRank(int rank) => 1100 - 100 * (rank - 1) + 50;

    /// <summary>Eleven other players and this player ranked <paramref name="rank"/> of twelve, the menu showing it.</summary>
    private LeaderBoardController RankedAt(int rank)
    {
        StartAmongOthers();
        // Rank 3 gives 1100 - 200 + 50 = 950, between 1000 and 900; rank 1 gives 1150 and rank 12
        // gives 50, beyond either end.
        int score = ScoreForRank(rank);
        SaveManager.SetPlayerHighScore(score);
        var request = game.Hub.StartRoutine(FirebaseDatabaseManager.Instance!.CreateHighScoreRequest(-1, new HighScoreData(SaveManager.GetUserName(), score)));
        // Both the log line and the stored value are awaited, so the lists are not read before the
        // score is in the table.
        game.WaitFor(() => game.GameLog().Contains("High score request added", StringComparison.Ordinal)
            && game.Read("HighScores/" + game.UserId)?["HighScore"]?.GetValue<int>() == score, 10, "the score on the server");
        // Lists read when the game first reached the menu would predate this score, so the reload
        // is asked for before the menu opens again.
        LeaderBoardManager.Instance!.Reload();
        game.ReloadMenu();
        game.WaitFor(() => LeaderBoardManager.Instance!.LeaderboardLoaded, 10, "the leaderboard");
        return MenuManager.Instance!.LeaderController!;
    }

    private static int[] Ranks(List<LeadersTextInfo> rows) => rows.Select(r => int.Parse(r.Rank, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// The window holds ten rows and starts five ranks above the player, kept between 1 and 3 so
    /// that it stays within the twelve. Rank 7 starts at 2; rank 6 starts at 1; rank 12 would start
    /// at 7 but is held at 3, the last start that still fills ten rows.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(2, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(3, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(4, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(5, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(6, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(7, new[] { 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 })]
    [InlineData(12, new[] { 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    [InlineData(10, new[] { 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    public void The_my_rank_view_shows_the_neighbourhood_of_the_players_rank(int rank, int[] shown)
    {
        var panel = RankedAt(rank);

        Assert.Equal(Enumerable.Range(1, 10), Ranks(panel.leadersInfo));
        Assert.Equal(shown, Ranks(panel.myRankInfo));
        // Single fails when the player's rank is missing and also when it appears twice.
        var own = panel.myRankInfo.Single(r => r.Rank == rank.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(SaveManager.GetUserName(), own.UserName);
        Assert.Equal(rank, SaveManager.PlayerRank);
        Assert.Equal("Rank: " + rank, MenuManager.Instance!.RankText!.Content);
        Assert.True(panel.myRankLoaded && panel.leadersLoaded);
    }

    /// <summary>
    /// Starts a load of the menu's lists and applies <paramref name="change"/> before it has read them; once
    /// that load has ended, <paramref name="afterTheLoad"/> runs and the menu is opened again.
    /// </summary>
    private LeaderBoardController ChangeWhileLoading(Action change, Action? afterTheLoad = null)
    {
        var leaders = LeaderBoardManager.Instance!;
        leaders.Reload();
        leaders.LoadAllHighScores(MenuManager.Instance!.LeaderController!);
        // No frame is stepped between starting the load and this call, so the change falls while
        // the load is under way.
        change();
        // A routine that is null counts as ended, as does one that has stopped running.
        game.WaitFor(() => leaders.loadLeaderboards?.IsRunning != true, 10, "the load under way to end");
        afterTheLoad?.Invoke();
        game.ReloadMenu();
        game.WaitFor(() => leaders.LeaderboardLoaded, 10, "the leaderboard");
        // Taken from the reopened menu, not from the one the first load was started for.
        return MenuManager.Instance!.LeaderController!;
    }

    [Fact]
    public void A_high_score_set_while_the_lists_load_is_shown_at_the_next_menu()
    {
        StartAmongOthers();

        // Rank 3 means a score of 950, so the player should push the other with 900 down to
        // fourth.
        var panel = ChangeWhileLoading(() => SaveManager.SetPlayerHighScore(ScoreForRank(3)));

        Assert.Equal(3, SaveManager.PlayerRank);
        Assert.Equal(SaveManager.GetUserName(), panel.myRankInfo.Single(r => r.Rank == "3").UserName);
        Assert.Equal(ScoreForRank(3).ToString(CultureInfo.InvariantCulture), panel.leadersInfo.Single(r => r.Rank == "3").HighScore);
    }

    [Fact]
    public void Lists_asked_to_reload_while_they_load_are_read_again_at_the_next_menu()
    {
        StartAmongOthers();

        // The newcomer is published only after the first load has ended, so that load cannot have
        // seen it. It appears only if the reload asked for in mid-load survives the end of that
        // load; otherwise the 1100 player would still be first.
        var panel = ChangeWhileLoading(() => LeaderBoardManager.Instance!.Reload(),
            afterTheLoad: () => game.Publish("HighScores/newcomer" + new string('x', 21), "{\"Username\":\"Newcomer\",\"HighScore\":5000}"));

        Assert.Equal("Newcomer", panel.leadersInfo[0].UserName);
        Assert.Equal(Enumerable.Range(1, 10), Ranks(panel.leadersInfo));
    }
}
