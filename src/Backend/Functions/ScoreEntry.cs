namespace Nightflit.Backend.Functions;

/// <summary>One leaderboard entry as stored: its place follows from (Score descending, Reached ascending, Uid).</summary>
public sealed record ScoreEntry(string Uid, string Username, long Score, long Reached)
{
    public static int CompareOrder(ScoreEntry a, ScoreEntry b)
    {
        int byScore = b.Score.CompareTo(a.Score);
        if (byScore != 0) return byScore;
        int byReached = a.Reached.CompareTo(b.Reached);
        return byReached != 0 ? byReached : string.CompareOrdinal(a.Uid, b.Uid);
    }
}
