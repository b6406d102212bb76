namespace Nightflit.Game;

/// <summary>
/// The run's spell manager as the save manager sees it when a stage unlocks a spell: the spell's
/// button is given its level, then the spell's first-use routine starts.
/// </summary>
public interface ISpellUnlockTarget
{
    void SetSlowMotionSpell(int level);
    void SetCycloneSpell(int level);
    void SetShockwaveSpell(int level);

    /// <summary>Starts the unlock routine of the spell (its guided first use).</summary>
    void SpellUnlocked(Spell spell);
}
