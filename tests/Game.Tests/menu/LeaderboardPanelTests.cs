/*
 * Drives the leaderboard of a real, offline menu and reads back what its rows, status text and two
 * view buttons show. Each test opens the menu through the fixture and hands the controller its
 * rows directly, in place of a server's answer. The data goes in before a view is asked for,
 * because a view without data shows the status text instead of the scroll.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

public sealed class LeaderboardPanelTests : IDisposable
{
    private readonly MenuFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Rank and score follow from the position: "Ash", "Birch" become ("1", "Ash", "1000") and
    /// ("2", "Birch", "990").
    /// </summary>
    private static List<LeadersTextInfo> Rows(params string[] names) =>
        names.Select((n, i) => new LeadersTextInfo((i + 1).ToString(), n, (1000 - i * 10).ToString())).ToList();

    [Fact]
    public void A_loaded_view_fills_as_many_rows_as_it_has_and_the_other_rows_keep_their_content()
    {
        game.Open();
        var board = game.Menu.LeaderController!;
        board.UpdateTopScoreInfo(Rows("Ash", "Birch", "Cedar", "Dusk"));
        board.ShowLeaders();
        board.UpdateTopScoreInfo(Rows("Elm", "Fir"));

        board.ShowLeaders();

        Assert.True(board.LeadersScroll!.GameObject.ActiveSelf);
        Assert.False(board.StatusText!.GameObject.ActiveSelf);
        // The two new names overwrite rows 0 and 1, rows 2 and 3 still hold the earlier load, and
        // row 4 was never filled.
        Assert.Equal(["Elm", "Fir", "Cedar", "Dusk", ""], board.leadersList.Take(5).Select(r => r.UserName!.Content));
        Assert.Equal(("1.", "1000"), (board.leadersList[0].Rank!.Content, board.leadersList[0].HighScore!.Content));
        Assert.False(board.LeadersButton!.Interactable);
        Assert.True(board.MyRankButton!.Interactable);
    }

    [Fact]
    public void A_view_not_loaded_shows_the_status_instead_and_the_buttons_switch()
    {
        game.Open();
        var board = game.Menu.LeaderController!;
        board.UpdateTopScoreInfo(Rows("Ash"));
        board.ShowLeaders();

        // Only the leaders were given rows, so this view has nothing to show.
        board.ShowMyRank();

        Assert.False(board.LeadersScroll!.GameObject.ActiveSelf);
        Assert.True(board.StatusText!.GameObject.ActiveSelf);
        Assert.False(board.MyRankButton!.Interactable);
        Assert.True(board.LeadersButton!.Interactable);
    }

    [Fact]
    public void A_rename_of_the_player_changes_the_old_name_in_both_views_and_on_the_rows()
    {
        SaveManager.PlayerData!.playerUsername = "Nocturne";
        game.Open();
        var board = game.Menu.LeaderController!;
        board.UpdateTopScoreInfo(Rows("Ash", "Vesper"));
        board.UpdateMyRankInfo(Rows("Vesper", "Birch"));
        board.ShowLeaders();

        // The event carries the old name, which is what the rows are matched on; the new one was
        // put in the profile above.
        EventManager.RaiseUserNameChanged("Vesper");

        Assert.Equal("Nocturne", board.leadersInfo[1].UserName);
        Assert.Equal("Nocturne", board.myRankInfo[0].UserName);
        Assert.Equal("Nocturne", board.leadersList[1].UserName!.Content);
        Assert.Equal("Ash", board.leadersList[0].UserName!.Content);
    }
}
