namespace Nightflit.Game;

/// <summary>
/// The highest levels the tuning holds, for checking a challenge against them. The defaults accept
/// any level, for callers that do not know the tuning (the tuning's own look-ups still apply).
/// </summary>
public sealed class ChallengeLevelLimits
{
    public static readonly ChallengeLevelLimits Unbounded = new();

    public int SlowMotionMaxLevel = int.MaxValue;
    public int CycloneMaxLevel = int.MaxValue;
    public int ShockwaveMaxLevel = int.MaxValue;
    public int PlayerSpeedMaxLevel = int.MaxValue;
}
