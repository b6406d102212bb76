namespace Nightflit.Game;

/// <summary>
/// The sounds that the run's objects and the bat ask for. Each member names the sound manager's
/// source or action that plays it.
/// </summary>
public enum RunSound
{
    /// <summary>The looping wing flaps (source <c>WingsBat</c>).</summary>
    WingsBat,

    /// <summary>Garlic hits the bat (action <c>PlayGarlicHit</c>, which picks one of two sounds).</summary>
    GarlicHit,

    BulletHit,
    StakeHit,
    HealthHit,
    CoinHit,
    HealthIncrease,

    /// <summary>The looping charge hum of a laser (source <c>LaserCharge</c>).</summary>
    LaserCharge,

    LaserShot,

    /// <summary>A laser keeps burning the bat (action <c>PlayLaserHit</c>).</summary>
    LaserHit,

    Cyclone,
    Shockwave,

    /// <summary>An obstacle knocked away by a cyclone projectile (action <c>PlayObstacleCycloneHit</c>).</summary>
    ObstacleCycloneHit,

    /// <summary>An obstacle burnt by a laser (action <c>PlayObstacleLaserHit</c>).</summary>
    ObstacleLaserHit,

    /// <summary>An obstacle destroyed (action <c>PlayDestroyObstacles</c>, which plays them in short bursts).</summary>
    DestroyObstacle,
}
