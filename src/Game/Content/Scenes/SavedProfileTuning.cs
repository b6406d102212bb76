using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// Links the properties manager to the saved profile: the player's skill levels come from the save
/// manager, saved levels are brought down to the tables in force, and the spells' unlock stages go
/// to the save manager.
/// </summary>
public sealed class SavedProfileTuning : ITuningProfile, IProfileLevelLimits
{
    public int GetPlayerSpeedLevel() => SaveManager.GetPlayerSpeedLevel();
    public int GetPlayerStartHealthLevel() => SaveManager.GetPlayerStartHealthLevel();
    public int GetPlayerMaxHealthLevel() => SaveManager.GetPlayerMaxHealthLevel();
    public int GetHealthPickUpLevel() => SaveManager.GetHealthPickUpLevel();

    public void CheckLevels()
    {
        if (Tables is null)
        {
            Debug.LogWarning("No properties manager to check the saved levels against");
            return;
        }
        SaveManager.CheckLevels(this);
    }

    public void SetSpellsUnlockStage(SpellsUnlockStage stage)
    {
        if (stage is null) return;
        SaveManager.SetSpellsUnlockStage(stage.SlowMotionStage, stage.CycloneStage, stage.ShockwaveStage);
    }

    public int SlowMotionMaxLevel => Tables?.SlowMotionMaxLevel ?? 0;
    public int CycloneMaxLevel => Tables?.CycloneMaxLevel ?? 0;
    public int ShockwaveMaxLevel => Tables?.ShockwaveMaxLevel ?? 0;
    public int PlayerSpeedMaxLevel => Tables?.PlayerSpeedMaxLevel ?? 0;
    public int PlayerStartHealthMaxLevel => Tables?.PlayerStartHealthMaxLevel ?? 0;
    public int PlayerMaxHealthMaxLevel => Tables?.PlayerMaxHealthMaxLevel ?? 0;
    public int HealthPickUpMaxLevel => Tables?.HealthPickUpMaxLevel ?? 0;

    private static PropertiesManager? Tables
    {
        get
        {
            var tables = PropertiesManager.Instance;
            return EngineObject.IsAlive(tables) ? tables : null;
        }
    }
}
