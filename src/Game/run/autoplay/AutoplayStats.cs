namespace Nightflit.Game;

/// <summary>What the autoplay bot saw over its runs, for the headless summary.</summary>
public sealed class AutoplayStats
{
    /// <summary>Highest stage reached in any run.</summary>
    public int Stage;

    /// <summary>Best score of any run.</summary>
    public int Score;

    /// <summary>Coins picked up over all runs.</summary>
    public int Coins;

    public int Deaths;
    public int Revives;
    public int Runs;
}
