/*
 * Supplies the shipped laser values, which the LaserProperties constructor copies field by field
 * for a run.
 */
namespace Nightflit.Game;

/// <summary>Default laser tuning.</summary>
public class LaserPropertiesSO : TuningAsset
{
    public float LaserExperience;
    public int LaserScore;
    public float LaserTransitionTime;
    public float LaserDuration;
    public float ChargingDuration;
    public float LaserDamage;
}
