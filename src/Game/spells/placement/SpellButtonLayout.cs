using System.Numerics;

namespace Nightflit.Game;

/// <summary>
/// Where the three spell buttons sit until the player moves them, shared by the layout screen and
/// the run's HUD so that both agree. Positions are anchored positions in layout units measured from
/// the centre of a 1600 × 900 canvas (the buttons are anchored at its centre), as stored in the
/// preferences.
/// </summary>
public static class SpellButtonLayout
{
    /// <summary>Width and height of a spell button, layout units.</summary>
    public const float ButtonSize = 140f;

    public static readonly Vector2 SlowMotionDefault = new(400f, -320f);
    public static readonly Vector2 CycloneDefault = new(550f, -320f);
    public static readonly Vector2 ShockwaveDefault = new(700f, -320f);

    /// <summary>Space kept free at the top of the screen (the HUD's bars); buttons may not be dropped there.</summary>
    public const float TopBand = 140f;

    /// <summary>Margin on the other sides of the drop area.</summary>
    public const float Margin = 16f;

    public static Vector2 DefaultPosition(Spell spell) => spell switch
    {
        Spell.Cyclone => CycloneDefault,
        Spell.Shockwave => ShockwaveDefault,
        _ => SlowMotionDefault,
    };
}
