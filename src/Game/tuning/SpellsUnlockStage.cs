/*
 * Carries three unlock stages, which start at zero or are copied from the default asset.
 */
namespace Nightflit.Game;

/// <summary>The stage number at which each spell unlocks.</summary>
public class SpellsUnlockStage
{
    public int SlowMotionStage;
    public int CycloneStage;
    public int ShockwaveStage;

    public SpellsUnlockStage() { }

    public SpellsUnlockStage(SpellsUnlockStageSO asset)
    {
        // Plain integers are copied, so later asset changes stay out.
        SlowMotionStage = asset.SlowMotionStage;
        CycloneStage = asset.CycloneStage;
        ShockwaveStage = asset.ShockwaveStage;
    }
}
