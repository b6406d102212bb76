namespace Nightflit.Game;

/// <summary>Silver bullets, stakes and lasers appear only in stages greater than these.</summary>
public class ObjectStageDelay
{
    public int SilverBulletStage;
    public int StakeStage;
    public int LaserStage;

    public ObjectStageDelay() { }

    public ObjectStageDelay(ObjectStageDelaySO asset)
    {
        SilverBulletStage = asset.SilverBulletStage;
        StakeStage = asset.StakeStage;
        LaserStage = asset.LaserStage;
    }
}
