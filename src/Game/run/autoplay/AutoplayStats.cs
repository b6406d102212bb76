namespace Nightflit.Game;

/// <summary>What the autoplay bot saw over its runs, for the headless summary.</summary>
public sealed class AutoplayStats
{
    /// <summary>Highest stage reached in any run.</summary>
    public int Stage;

    /// <summary>Best score of any run.</summary>
    public int Score;

    /// <summary>Coins picked up in the runs (or parts of runs before a revive) that have ended in a death.</summary>
    public int Coins;

    /// <summary>Coins picked up so far in the run being played.</summary>
    public int CoinsThisRun;

    /// <summary>Coins picked up over all runs, the one being played included.</summary>
    public int TotalCoins => Coins + CoinsThisRun;

    /// <summary>Stage at which the first run ended (after its revive, if any); 0 while it goes on.</summary>
    public int FirstRunStage;

    public int Deaths;
    public int Revives;
    public int Runs;
}
