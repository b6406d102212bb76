namespace Nightflit.Game;

/// <summary>The coin bonus at one level (the game uses a fixed level; no shop item buys it).</summary>
public class CoinPickUpProperty : ILevelRecord
{
    public int Level;

    /// <summary>Carried with the table; no lookup in use reads it.</summary>
    public float SpawnPercentage;

    /// <summary>Coins added to every collected coin pickup.</summary>
    public int AdditionalCoin;

    /// <summary>Carried with the table; nothing charges it.</summary>
    public int UpgradeCost;

    public void SetLevel(int level) => Level = level;

    public override string ToString() =>
        TuningText.Format("<b>Extra Coins:</b>\n<size=20>{0} coins</size>", AdditionalCoin);
}
