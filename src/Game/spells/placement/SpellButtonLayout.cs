using System.Numerics;

namespace Nightflit.Game;

/// <summary>
/// Where the three spell buttons sit until the player moves them, and how big they are, shared by
/// the layout screen and the run's HUD so that both agree. Positions are anchored positions in
/// layout units measured from the centre of a 1600 × 900 canvas (the buttons are anchored at its
/// centre), as stored in the preferences. By default the buttons sit in a row at the bottom right,
/// below the bottom lane: its hazards (up to y −351, the lane at −7 world units of a 20-unit-high
/// view) come in from the right and must never pass under a button.
/// </summary>
public static class SpellButtonLayout
{
    /// <summary>Width and height of a spell button, layout units.</summary>
    public const float ButtonSize = 88f;

    public static readonly Vector2 SlowMotionDefault = new(516f, -398f);
    public static readonly Vector2 CycloneDefault = new(624f, -398f);
    public static readonly Vector2 ShockwaveDefault = new(732f, -398f);

    /// <summary>Space kept free at the top of the screen (the HUD's bars); buttons may not be dropped there.</summary>
    public const float TopBand = 140f;

    /// <summary>Margin on the other sides of the drop area.</summary>
    public const float Margin = 8f;

    public static Vector2 DefaultPosition(Spell spell) => spell switch
    {
        Spell.Cyclone => CycloneDefault,
        Spell.Shockwave => ShockwaveDefault,
        _ => SlowMotionDefault,
    };
}
