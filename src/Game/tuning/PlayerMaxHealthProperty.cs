namespace Nightflit.Game;

/// <summary>The bat's health sections at one level.</summary>
public class PlayerMaxHealthProperty : ILevelRecord
{
    public int Level;

    /// <summary>Health-bar sections beyond the first.</summary>
    public int AdditionalSections;

    /// <summary>Coins that buy the next level.</summary>
    public int UpgradeCost;

    public void SetLevel(int level) => Level = level;

    public override string ToString() =>
        TuningText.Format("<b>Extra Bars:</b>\n<size=20>{0} bars</size>", AdditionalSections);
}
