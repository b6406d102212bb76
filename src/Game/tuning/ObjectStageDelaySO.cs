namespace Nightflit.Game;

/// <summary>Default stages after which the later hazards appear.</summary>
public class ObjectStageDelaySO : TuningAsset
{
    public int SilverBulletStage;
    public int StakeStage;
    public int LaserStage;
}
