namespace Nightflit.Game;

/// <summary>Default unlock stages of the spells.</summary>
public class SpellsUnlockStageSO : TuningAsset
{
    public int SlowMotionStage;
    public int CycloneStage;
    public int ShockwaveStage;
}
