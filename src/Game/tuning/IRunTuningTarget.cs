namespace Nightflit.Game;

/// <summary>The shared tuning of a run's obstacles and lasers, which a run start fills.</summary>
public interface IRunTuningTarget
{
    void SetObjectProperties(ObjectProperties properties);
    void SetLaserProperties(LaserProperties properties);
}
