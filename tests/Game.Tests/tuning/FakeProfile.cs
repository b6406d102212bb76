/*
 * Plays the saved profile for a PropertiesManager under test: tests set the level fields, the
 * getters hand them out and CheckLevels clamps them. The limits come from
 * PropertiesManager.Instance, so a manager must exist before CheckLevels is called.
 */
namespace Nightflit.Game.Tests.Tuning;

/// <summary>Saved levels as the profile keeps them; the clamp lowers them to the manager's max levels.</summary>
public sealed class FakeProfile : ITuningProfile
{
    /// <summary>
    /// A spell at -1 is locked, and the clamp keeps it so, since Math.Min(-1, 2) is -1.
    /// </summary>
    public int SlowMotionLevel = -1;
    public int CycloneLevel = -1;
    public int ShockwaveLevel = -1;
    public int SpeedLevel;
    public int StartHealthLevel;
    public int MaxHealthLevel;
    public int HealthPickUpLevel;

    /// <summary>
    /// Stays null until a stage table is handed over.
    /// </summary>
    public SpellsUnlockStage? UnlockStage;
    public int ChecksDone;

    public int GetPlayerSpeedLevel() => SpeedLevel;
    public int GetPlayerStartHealthLevel() => StartHealthLevel;
    public int GetPlayerMaxHealthLevel() => MaxHealthLevel;
    public int GetHealthPickUpLevel() => HealthPickUpLevel;

    public void CheckLevels()
    {
        ChecksDone++;
        var m = PropertiesManager.Instance!;
        // A max level is the last index of its table: 3 rows give 2, so a saved level of 4 drops
        // to 2.
        SlowMotionLevel = Math.Min(SlowMotionLevel, m.SlowMotionMaxLevel);
        CycloneLevel = Math.Min(CycloneLevel, m.CycloneMaxLevel);
        ShockwaveLevel = Math.Min(ShockwaveLevel, m.ShockwaveMaxLevel);
        SpeedLevel = Math.Min(SpeedLevel, m.PlayerSpeedMaxLevel);
        StartHealthLevel = Math.Min(StartHealthLevel, m.PlayerStartHealthMaxLevel);
        MaxHealthLevel = Math.Min(MaxHealthLevel, m.PlayerMaxHealthMaxLevel);
        HealthPickUpLevel = Math.Min(HealthPickUpLevel, m.HealthPickUpMaxLevel);
    }

    public void SetSpellsUnlockStage(SpellsUnlockStage stage) => UnlockStage = stage;
}
