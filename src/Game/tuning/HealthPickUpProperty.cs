namespace Nightflit.Game;

/// <summary>The health boost at one level.</summary>
public class HealthPickUpProperty : ILevelRecord
{
    public int Level;

    /// <summary>Factor on a spawning phase's health-pickup chance.</summary>
    public float SpawnPercentage;

    /// <summary>Factor on the health a health pickup restores.</summary>
    public float HealthMultiplier;

    /// <summary>Coins that buy the next level.</summary>
    public int UpgradeCost;

    public void SetLevel(int level) => Level = level;

    public override string ToString()
    {
        float frequency = SpawnPercentage * 100f;
        float multiplier = HealthMultiplier * 100f;
        return TuningText.Format(
            "<b>Frequency:</b>\n<size=20>{0}%</size>\n\n<b>Multiplier:</b>\n<size=20>{1}%</size>",
            frequency, multiplier);
    }
}
