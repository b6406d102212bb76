namespace Nightflit.Game;

/// <summary>The tags by which the run's contact areas recognise each other.</summary>
public static class RunTags
{
    /// <summary>The score line of the score manager.</summary>
    public const string ScoreLine = "SCMGR";

    /// <summary>A cyclone projectile.</summary>
    public const string CycloneBullet = "BULLET";

    /// <summary>A shockwave ring.</summary>
    public const string Shockwave = "SHOCKWAVE";

    /// <summary>The destroy line beyond the left edge of the screen.</summary>
    public const string DestroyLine = "DestroyManager";

    /// <summary>A laser beam.</summary>
    public const string Laser = "Laser";

    public const string Health = "Health";
    public const string Coin = "Coin";
    public const string SilverBullet = "BULLETOBS";
    public const string Garlic = "GARLICOBS";
    public const string Stake = "STAKEOBS";

    /// <summary>The bat; no object tests for it, it only names the bat's area.</summary>
    public const string Player = "Player";
}
