namespace Nightflit.Game;

/// <summary>How random waves look in a range of stages.</summary>
public class SpawningPhase
{
    /// <summary>The phase applies to stages below this number; negative means no upper bound.</summary>
    public int StageThreshold;

    /// <summary>Fewest objects per wave.</summary>
    public int MinimumObjects;

    /// <summary>Most objects per wave.</summary>
    public int MaximumObjects;

    /// <summary>Chance in percent of a coin per wave.</summary>
    public float CoinPercentage;

    /// <summary>Chance in percent of a health pickup per wave.</summary>
    public float HealthPercentage;

    /// <summary>Chance in percent of a stake per wave.</summary>
    public float StakePercentage;

    /// <summary>Seconds between waves.</summary>
    public float SpawnRate;
}
