namespace Nightflit.Game.Content;

/// <summary>Gives a properties manager the tuning assets the game ships with.</summary>
public static class DefaultTuning
{
    /// <summary>Sets every tuning asset of the manager to a fresh copy of the defaults.</summary>
    public static void Assign(PropertiesManager manager)
    {
        manager.SlowMotion = DefaultSpellTuning.SlowMotion();
        manager.Cyclone = DefaultSpellTuning.Cyclone();
        manager.Shockwave = DefaultSpellTuning.Shockwave();
        manager.SpellsUnlock = DefaultSpellTuning.SpellsUnlock();
        manager.TutorialSpellsPercentages = DefaultSpellTuning.TutorialSpellsPercentages();
        manager.SpawningProperties = DefaultStageTuning.SpawningProperties();
        manager.StageExperience = DefaultStageTuning.StageExperience();
        manager.PlayerSpeed = DefaultPlayerTuning.PlayerSpeed();
        manager.PlayerStartHealth = DefaultPlayerTuning.PlayerStartHealth();
        manager.PlayerMaxHealth = DefaultPlayerTuning.PlayerMaxHealth();
        manager.HealthPickUp = DefaultPlayerTuning.HealthPickUp();
        manager.CoinPickUp = DefaultPlayerTuning.CoinPickUp();
        manager.ObjectProperties = DefaultHazardTuning.ObjectProperties();
        manager.LaserProperties = DefaultHazardTuning.LaserProperties();
        manager.ObjectDelay = DefaultHazardTuning.ObjectDelay();
    }
}
