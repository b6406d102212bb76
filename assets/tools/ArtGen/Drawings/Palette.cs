/*
 * Holds the shared colours as read-only values, parsed from hex strings when the class is first
 * initialised. Drawings derive their tones from them with calls such as Lighten, Darken, Mix and
 * WithAlpha, so editing one entry shifts its highlights and shadows too.
 */
using Nightflit.Tools.ArtGen.Core;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>The colours of the art direction, named once so every drawing shares them.</summary>
internal static class Palette
{
    public static readonly Rgba SkyDeep = Rgba.Hex("#140F2B");
    public static readonly Rgba SkyViolet = Rgba.Hex("#2A1F4D");
    public static readonly Rgba SkyDusk = Rgba.Hex("#4B2C6B");
    public static readonly Rgba Moon = Rgba.Hex("#F3E9C8");
    public static readonly Rgba SilhouetteNear = Rgba.Hex("#0C0A1A");
    /// <summary>
    /// Fills the hills, their trees and the castle alike, which is what lets them blend into one
    /// shape.
    /// </summary>
    public static readonly Rgba SilhouetteFar = Rgba.Hex("#1E1838");

    public static readonly Rgba BatBody = Rgba.Hex("#2B2236");
    public static readonly Rgba BatWing = Rgba.Hex("#6E4A9E");
    public static readonly Rgba BatRim = Rgba.Hex("#A57FD6");
    public static readonly Rgba BatEye = Rgba.Hex("#FFC94A");

    /// <summary>
    /// Like Moon, Laser and Heart, this shares its name with a drawing class in the namespace, so
    /// code outside must write it with the Palette prefix.
    /// </summary>
    public static readonly Rgba Garlic = Rgba.Hex("#F4EEDC");
    public static readonly Rgba GarlicShade = Rgba.Hex("#B7A3D4");
    public static readonly Rgba Silver = Rgba.Hex("#C9D3DE");
    public static readonly Rgba Wood = Rgba.Hex("#8A5A32");
    public static readonly Rgba WoodPale = Rgba.Hex("#EBD3A6");
    public static readonly Rgba Laser = Rgba.Hex("#FF3B6B");
    public static readonly Rgba Brass = Rgba.Hex("#C89B3C");

    public static readonly Rgba Gold = Rgba.Hex("#FFD34D");
    public static readonly Rgba GoldDark = Rgba.Hex("#C8902A");
    public static readonly Rgba Heart = Rgba.Hex("#FF5A6E");

    public static readonly Rgba SlowTeal = Rgba.Hex("#4FE3D1");
    public static readonly Rgba CycloneGreen = Rgba.Hex("#C8F7DC");
    /// <summary>
    /// Colours the shockwave's trail; its front blends from this to white.
    /// </summary>
    public static readonly Rgba ShockViolet = Rgba.Hex("#E9DBFF");

    public static readonly Rgba Panel = Rgba.Hex("#1B1533");
    public static readonly Rgba PanelBorder = Rgba.Hex("#6E4A9E");

    /// <summary>The dark line around every sprite.</summary>
    public static readonly Rgba Ink = Rgba.Hex("#120D1E");
}
