/*
 * Holds the colours that BatFigure, BatWing and BatFace paint with, so one pose can be drawn in
 * another look without touching its geometry. Normal takes some entries from the shared Palette
 * and sets the others itself. Bat.Sheet uses the caller's set for its ordinary frames and Flash
 * for the hit_flash frame.
 */
using Nightflit.Tools.ArtGen.Core;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>The bat's colours; a skin or the white hit flash is just another set.</summary>
internal sealed record BatColors(
    Rgba Body, Rgba BodyShade, Rgba Belly, Rgba Wing, Rgba WingDeep, Rgba Rim, Rgba Bone,
    Rgba Outline, Rgba Glow, Rgba Eye, Rgba EyeDeep, Rgba Pupil, Rgba InnerEar, Rgba Blush, Rgba Fang)
{
    public static readonly BatColors Normal = new(
        Body: Palette.BatBody,
        BodyShade: Rgba.Hex("#17111F"),
        Belly: Rgba.Hex("#463A57"),
        Wing: Palette.BatWing,
        WingDeep: Rgba.Hex("#4A2F73"),
        Rim: Palette.BatRim,
        Bone: Rgba.Hex("#3A2656"),
        Outline: Palette.Ink,
        Glow: Palette.BatRim.WithAlpha(0.30f),
        Eye: Palette.BatEye,
        EyeDeep: Rgba.Hex("#E8932A"),
        Pupil: Rgba.Hex("#1A1022"),
        InnerEar: Rgba.Hex("#8A62BF"),
        Blush: Palette.Heart.WithAlpha(0.28f),
        Fang: Rgba.Hex("#FFFFFF"));

    /// <summary>
    /// Almost white, but shade, outline, bone and pupil stay darker than the body; if they all
    /// matched it, the wings and face would merge into one blank shape.
    /// </summary>
    public static readonly BatColors Flash = new(
        Body: Rgba.Hex("#FFFFFF"),
        BodyShade: Rgba.Hex("#E4DAF5"),
        Belly: Rgba.Hex("#FFFFFF"),
        Wing: Rgba.Hex("#F7F2FF"),
        WingDeep: Rgba.Hex("#E6DAFF"),
        Rim: Rgba.Hex("#FFFFFF"),
        Bone: Rgba.Hex("#D9C9F5"),
        Outline: Rgba.Hex("#CBB6F0"),
        Glow: Rgba.Hex("#FFFFFF", 0.55f),
        Eye: Rgba.Hex("#FFF6DC"),
        EyeDeep: Rgba.Hex("#F5E2B8"),
        Pupil: Rgba.Hex("#B9A2E3"),
        InnerEar: Rgba.Hex("#EFE6FF"),
        Blush: Rgba.Hex("#FFD6DD", 0.3f),
        Fang: Rgba.Hex("#FFFFFF"));
}
