namespace Nightflit.Game;

/// <summary>The cyclone at one level.</summary>
public class CycloneProperty
{
    public int Level;

    /// <summary>Cyclone projectiles fired per cast.</summary>
    public int Number;

    /// <summary>Seconds to recharge.</summary>
    public float Cooldown;

    /// <summary>Coins that buy the next level.</summary>
    public int UpgradeCost;

    public override string ToString() => TuningText.Format(
        "<b>Cyclones:</b>\n<size=20>{0} {1}</size>\n\n<b>Cooldown:</b>\n<size=20>{2} seconds</size>",
        Number, TuningText.Plural(Number, "cyclone"), Cooldown);
}
