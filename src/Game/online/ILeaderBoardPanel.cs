namespace Nightflit.Game;

/// <summary>The menu's leaderboard panel as the leaderboard loading speaks to it.</summary>
public interface ILeaderBoardPanel
{
    /// <summary>Shows the status label with the message (instead of the rows).</summary>
    void UpdateStatusText(string message);
}
