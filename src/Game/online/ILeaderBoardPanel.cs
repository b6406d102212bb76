namespace Nightflit.Game;

/// <summary>The menu's leaderboard panel as the leaderboard loading speaks to it.</summary>
public interface ILeaderBoardPanel
{
    /// <summary>Shows the status label with the message (instead of the rows).</summary>
    void UpdateStatusText(string message);

    /// <summary>Stores the my-rank view and marks it loaded.</summary>
    void UpdateMyRankInfo(List<LeadersTextInfo>? info) { }

    /// <summary>Stores the leaders view and marks it loaded.</summary>
    void UpdateTopScoreInfo(List<LeadersTextInfo>? info) { }

    /// <summary>Shows the my-rank view.</summary>
    void ShowMyRank() { }
}
