namespace Nightflit.Game;

/// <summary>One displayable leaderboard row: the rank and the score already written in decimal.</summary>
public sealed class LeadersTextInfo
{
    public string Rank = "";
    public string UserName = "";
    public string HighScore = "";

    public LeadersTextInfo() { }

    public LeadersTextInfo(string rank, string userName, string highScore)
    {
        Rank = rank;
        UserName = userName;
        HighScore = highScore;
    }
}
