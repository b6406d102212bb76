namespace Nightflit.Game;

/// <summary>Laser tuning of a run.</summary>
public class LaserProperties
{
    /// <summary>Experience for a finished laser.</summary>
    public float LaserExperience;

    /// <summary>Score for a finished laser.</summary>
    public int LaserScore;

    /// <summary>Seconds of the slide-in and of the beam's growth; must be positive.</summary>
    public float LaserTransitionTime;

    /// <summary>Seconds the full beam stays.</summary>
    public float LaserDuration;

    /// <summary>Seconds of charging before it fires.</summary>
    public float ChargingDuration;

    /// <summary>Health per second taken from the bat inside the beam.</summary>
    public float LaserDamage;

    public LaserProperties() { }

    public LaserProperties(LaserPropertiesSO asset)
    {
        LaserExperience = asset.LaserExperience;
        LaserScore = asset.LaserScore;
        LaserTransitionTime = asset.LaserTransitionTime;
        LaserDuration = asset.LaserDuration;
        ChargingDuration = asset.ChargingDuration;
        LaserDamage = asset.LaserDamage;
    }
}
