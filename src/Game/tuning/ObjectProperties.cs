namespace Nightflit.Game;

/// <summary>What the obstacles receive at a run start: the kinds' tuning and the player's pickup bonuses.</summary>
public class ObjectProperties
{
    public DictionaryPropertiesList DictionaryProperties = new();

    /// <summary>Extra coins per collected coin.</summary>
    public int AdditionalCoins;

    /// <summary>Factor on the heal amount of health pickups; 1 leaves them as tuned.</summary>
    public float HealthMultiplier = 1f;
}
