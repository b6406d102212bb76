namespace Nightflit.Game.Content;

/// <summary>
/// The saved profile as the properties manager reads it: the skill levels from the save manager,
/// and the clamp of saved levels to the tables the manager holds.
/// </summary>
public sealed class SavedTuningProfile : ITuningProfile, IProfileLevelLimits
{
    private readonly PropertiesManager properties;

    public SavedTuningProfile(PropertiesManager properties) => this.properties = properties;

    public int SlowMotionMaxLevel => properties.SlowMotionMaxLevel;
    public int CycloneMaxLevel => properties.CycloneMaxLevel;
    public int ShockwaveMaxLevel => properties.ShockwaveMaxLevel;
    public int PlayerSpeedMaxLevel => properties.PlayerSpeedMaxLevel;
    public int PlayerStartHealthMaxLevel => properties.PlayerStartHealthMaxLevel;
    public int PlayerMaxHealthMaxLevel => properties.PlayerMaxHealthMaxLevel;
    public int HealthPickUpMaxLevel => properties.HealthPickUpMaxLevel;

    public int GetPlayerSpeedLevel() => SaveManager.GetPlayerSpeedLevel();
    public int GetPlayerStartHealthLevel() => SaveManager.GetPlayerStartHealthLevel();
    public int GetPlayerMaxHealthLevel() => SaveManager.GetPlayerMaxHealthLevel();
    public int GetHealthPickUpLevel() => SaveManager.GetHealthPickUpLevel();

    public void CheckLevels() => SaveManager.CheckLevels(this);

    public void SetSpellsUnlockStage(SpellsUnlockStage stage)
    {
        if (stage is null) return;
        SaveManager.SetSpellsUnlockStage(stage.SlowMotionStage, stage.CycloneStage, stage.ShockwaveStage);
    }
}
