namespace Nightflit.Game;

/// <summary>The player's entry on the leaderboard.</summary>
public sealed class HighScoreData
{
    /// <summary>Rank of an entry the server has not ranked (yet).</summary>
    public const int NotRanked = -1;

    public string? Username;
    public int HighScore;
    public int Rank = NotRanked;

    /// <summary>For reading the record from JSON.</summary>
    public HighScoreData() { }

    public HighScoreData(string? username, int highscore) : this(username, highscore, NotRanked) { }

    public HighScoreData(string? username, int highscore, int rank)
    {
        Username = username;
        HighScore = highscore;
        Rank = rank;
    }
}
