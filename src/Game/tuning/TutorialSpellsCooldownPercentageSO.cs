namespace Nightflit.Game;

/// <summary>Default share of each cooldown already done when the spell unlocks.</summary>
public class TutorialSpellsCooldownPercentageSO : TuningAsset
{
    public float SlowMotionPercentage;
    public float CyclonePercentage;
    public float ShockwavePercentage;
}
