namespace Nightflit.Game;

/// <summary>
/// Lane items of challenge waves. Challenge files are authored and tried in the stage editor, so
/// they name objects by the editor's test kinds; a run turns each into the kind it pools.
/// </summary>
public static class LaneItemKinds
{
    /// <summary>Whether the value may stand in a lane of a challenge file: <see cref="PoolID.None"/> or a test kind.</summary>
    public static bool IsLaneItem(PoolID item) => item >= PoolID.None && item <= PoolID.TestingCoin;

    /// <summary>
    /// The run kind that a stored lane item spawns; <see cref="PoolID.None"/> stays empty, and any
    /// value that is not a test kind spawns a health pickup.
    /// </summary>
    public static PoolID ToRunKind(PoolID item) => item switch
    {
        PoolID.None => PoolID.None,
        PoolID.TestingGarlic => PoolID.Garlic,
        PoolID.TestingSilverBullet => PoolID.SilverBullet,
        PoolID.TestingStake => PoolID.Stake,
        PoolID.TestingLaser => PoolID.Laser,
        PoolID.TestingHealth => PoolID.Health,
        PoolID.TestingCoin => PoolID.Coin,
        _ => PoolID.Health,
    };
}
