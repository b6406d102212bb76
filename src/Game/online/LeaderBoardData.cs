namespace Nightflit.Game;

/// <summary>One loaded leaderboard entry: the account's id (the entry's key) and its high-score record.</summary>
public sealed class LeaderBoardData(string userId, HighScoreData data)
{
    public string UserID = userId;
    public HighScoreData highScoreData = data;

    public override bool Equals(object? obj) =>
        obj is LeaderBoardData other && other.UserID == UserID && other.highScoreData.HighScore == highScoreData.HighScore
        && other.highScoreData.Username == highScoreData.Username;

    public override int GetHashCode() => HashCode.Combine(UserID, highScoreData.HighScore, highScoreData.Username);
}
