namespace Nightflit.Game;

/// <summary>
/// One set of delivered tuning values. Each text holds the JSON form of its record exactly as it
/// was delivered; the cached copy of the configuration stores this record whole.
/// </summary>
public class FetchedConfigs
{
    public string? SpellProperties;
    public float SlowMotionTimeScale;
    public string? SpawningProperties;
    public string? StageExperience;
    public string? PlayerSpeed;
    public string? PlayerStartHealth;
    public string? PlayerMaxHealth;
    public string? HealthPickUp;
    public string? CoinPickUp;
    public string? ObjectProperties;
    public string? LaserProperties;
    public string? ObjectStageDelay;
    public string? SpellsUnlockStage;
    public string? TutorialSpellsCooldownPercentage;
    public int AdsCoins;
    public int SecondsBetweenCoinAds;
}
