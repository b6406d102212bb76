namespace Nightflit.Game;

/// <summary>
/// Where the properties manager delivers a run's tuning: the class-wide tables of the obstacles
/// and pickups and of the lasers.
/// </summary>
public sealed class RunObjectTuning : IRunTuningTarget
{
    public void SetObjectProperties(ObjectProperties properties) => ObjectController.SetObjectProperties(properties);

    public void SetLaserProperties(LaserProperties properties) => LaserController.SetLaserProperties(properties);
}
