namespace Nightflit.Game;

/// <summary>The bat's stats for one run.</summary>
public class PlayerProperties
{
    /// <summary>Seconds (unscaled) before the next lane move may start.</summary>
    public float MoveTime;

    /// <summary>Start health; a normal run multiplies it by the bat's start-health factor.</summary>
    public float Health;

    /// <summary>Health sections beyond the first.</summary>
    public int MaxSections;

    /// <summary>Factor on the heal amount of the health pickups the bat touches.</summary>
    public float HealthPickUpMultiplier;

    /// <summary>Extra coins per coin the bat touches.</summary>
    public int AdditionalCoins;
}
