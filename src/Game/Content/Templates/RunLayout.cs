using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// The geometry the run's templates are made for: a main camera at the origin showing 10 units
/// above and below the centre (35.6 × 20 units at 16:9), the bat on the left, objects entering far
/// to the right and leaving beyond the left edge. Horizontal values are before the screen-shape
/// correction.
/// </summary>
public static class RunLayout
{
    /// <summary>Half the visible height: the five lanes (±7) with room above for the HUD.</summary>
    public const float CameraSize = 10f;

    /// <summary>Where the bat flies.</summary>
    public const float BatX = -13f;

    /// <summary>The destroy line, beyond the left edge of the screen.</summary>
    public const float DestroyLineX = -22f;

    /// <summary>Colours of the run's objects.</summary>
    public static readonly Color Garlic = Color.FromHex("#F4EEDC");
    public static readonly Color GarlicShade = Color.FromHex("#B9A7D6");
    public static readonly Color Silver = Color.FromHex("#C9D3DE");
    public static readonly Color Wood = Color.FromHex("#8A5A32");
    public static readonly Color WoodTip = Color.FromHex("#E8D9B8");
    public static readonly Color Heart = Color.FromHex("#FF5A6E");
    public static readonly Color Gold = Color.FromHex("#FFD34D");
    public static readonly Color GoldRim = Color.FromHex("#C8921E");
    public static readonly Color Laser = Color.FromHex("#FF3B6B");
    public static readonly Color Cyclone = Color.FromHex("#C8F7DC");
    public static readonly Color Shockwave = Color.FromHex("#E9DBFF");
    public static readonly Color Wing = Color.FromHex("#A57FD6");
    public static readonly Color Membrane = Color.FromHex("#6E4A9E");
    public static readonly Color BatBody = Color.FromHex("#2B2236");
    public static readonly Color BatEyes = Color.FromHex("#FFC94A");
}
