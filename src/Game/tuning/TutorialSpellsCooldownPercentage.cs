namespace Nightflit.Game;

/// <summary>Share (0 … 1) of each spell's cooldown already done when it has just unlocked.</summary>
public class TutorialSpellsCooldownPercentage
{
    public float SlowMotionPercentage;
    public float CyclonePercentage;
    public float ShockwavePercentage;

    public TutorialSpellsCooldownPercentage() { }

    public TutorialSpellsCooldownPercentage(TutorialSpellsCooldownPercentageSO asset)
    {
        SlowMotionPercentage = asset.SlowMotionPercentage;
        CyclonePercentage = asset.CyclonePercentage;
        ShockwavePercentage = asset.ShockwavePercentage;
    }
}
