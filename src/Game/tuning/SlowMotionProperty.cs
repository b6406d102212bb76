namespace Nightflit.Game;

/// <summary>Slow motion at one level.</summary>
public class SlowMotionProperty
{
    public int Level;

    /// <summary>Seconds (real time) that slow motion lasts.</summary>
    public float Duration;

    /// <summary>Seconds to recharge.</summary>
    public float Cooldown;

    /// <summary>Coins that buy the next level.</summary>
    public int UpgradeCost;

    public override string ToString() => TuningText.Format(
        "<b>Duration:</b>\n<size=20>{0} seconds</size>\n\n<b>Cooldown:</b>\n<size=20>{1} seconds</size>",
        Duration, Cooldown);
}
