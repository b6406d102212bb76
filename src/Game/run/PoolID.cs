namespace Nightflit.Game;

/// <summary>
/// Every recyclable object kind of a run. The values are fixed: hazard tuning is keyed by the
/// member's name and challenge files store lane items as these numbers.
/// </summary>
public enum PoolID
{
    Health = 0,
    Coin = 1,
    Stake = 2,
    Laser = 3,
    GarlicEffect = 4,
    BulletEffect = 5,
    StakeEffect = 6,
    HealthEffect = 7,
    CoinEffect = 8,
    BulletPowerUp = 9,
    ShockwavePowerUp = 10,
    UICoin = 11,
    HealthPickUp = 12,
    Garlic = 13,
    SilverBullet = 14,
    None = 15,
    TestingGarlic = 16,
    TestingSilverBullet = 17,
    TestingStake = 18,
    TestingLaser = 19,
    TestingHealth = 20,
    TestingCoin = 21,
}
