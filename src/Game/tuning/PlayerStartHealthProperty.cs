namespace Nightflit.Game;

/// <summary>The bat's start health at one level.</summary>
public class PlayerStartHealthProperty : ILevelRecord
{
    // A float, unlike the other tables' levels; still only the position in the list.
    public float Level;

    /// <summary>Multiplier of the bat's start health.</summary>
    public float StartHealthMultiplier;

    /// <summary>Coins that buy the next level.</summary>
    public int UpgradeCost;

    public void SetLevel(int level) => Level = level;

    public override string ToString()
    {
        float percent = StartHealthMultiplier * 100f;
        return TuningText.Format("<b>Multiplier:</b>\n<size=20>{0}%</size>", percent);
    }
}
