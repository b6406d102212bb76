namespace Nightflit.Game;

/// <summary>
/// The player's profile as the tuning needs it: the saved skill levels, the clamp of saved levels
/// to the tables in force, and where the spells' unlock stages go. The save manager provides it.
/// </summary>
public interface ITuningProfile
{
    int GetPlayerSpeedLevel();
    int GetPlayerStartHealthLevel();
    int GetPlayerMaxHealthLevel();
    int GetHealthPickUpLevel();

    /// <summary>Lowers every saved spell and skill level that lies above its table's max level.</summary>
    void CheckLevels();

    void SetSpellsUnlockStage(SpellsUnlockStage stage);
}
