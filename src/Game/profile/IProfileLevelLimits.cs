namespace Nightflit.Game;

/// <summary>
/// The highest level of each tuning table that the profile's levels refer to. The properties
/// manager answers these; a saved level above its table's top is brought down to it.
/// </summary>
public interface IProfileLevelLimits
{
    int SlowMotionMaxLevel { get; }
    int CycloneMaxLevel { get; }
    int ShockwaveMaxLevel { get; }
    int PlayerSpeedMaxLevel { get; }
    int PlayerStartHealthMaxLevel { get; }
    int PlayerMaxHealthMaxLevel { get; }
    int HealthPickUpMaxLevel { get; }
}
