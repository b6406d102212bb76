/*
 * Draws the UI pieces directly in pixels, with y down, and marks the panel and buttons with slice
 * margins that keep their corners out of the stretched middle. Button paints one state from its
 * colours, and Buttons collects three of them, equal in size, under one set of margins.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>Nine-slice UI pieces drawn at their size on a 1600 × 900 screen: the panel, the buttons and a soft glow.</summary>
internal static class Ui
{
    private const int Corner = 16;

    public static SpriteSheet Panel()
    {
        var canvas = new Canvas(96, 96);
        var box = RoundedRect.FromCorners(0, 0, 96, 96, Corner);
        // Shrinking the box by 2 px leaves a 2 px ring between the two shapes, which becomes the
        // border.
        var inner = new Offset(box, -2f);
        canvas.Fill(inner, Palette.Panel.WithAlpha(0.92f));
        canvas.Fill(new Subtract(box, inner), Palette.PanelBorder);
        return new SpriteSheet("ui_panel").Add("panel", canvas).Slice(Corner + 4, Corner + 4, Corner + 4, Corner + 4);
    }

    public static SpriteSheet Buttons()
    {
        var sheet = new SpriteSheet("ui_button");
        sheet.Add("primary", Button(Palette.Gold, Rgba.Hex("#FFF0A8"), Rgba.Hex("#D99A1E"), Rgba.Hex("#6B4A0E"), 1f));
        sheet.Add("secondary", Button(Rgba.Hex("#6E4A9E"), Palette.BatRim, Rgba.Hex("#4A2F73"), Rgba.Hex("#1B1533"), 1f));
        sheet.Add("disabled", Button(Rgba.Hex("#5D5670"), Rgba.Hex("#7A7390"), Rgba.Hex("#474158"), Rgba.Hex("#1B1533"), 0.5f));
        // Side corners end at 3 + 16 = 19 px, inside the 20 px margin; the last margin is 24.
        return sheet.Slice(Corner + 4, Corner + 4, Corner + 4, Corner + 8);
    }

    public static SpriteSheet Glow()
    {
        var canvas = new Canvas(128, 128);
        // The 2 px circle plus the 62 px glow radius makes 64, exactly half the canvas, so the
        // glow ends at its edge.
        canvas.Glow(new Circle(new Vector2(64, 64), 2f), Rgba.White, 62f);
        return new SpriteSheet("ui_glow").Add("glow", canvas);
    }

    /// <summary>A rounded button with a light top edge and a deeper lip at the bottom so it looks pressable.</summary>
    private static Canvas Button(Rgba face, Rgba light, Rgba lip, Rgba ink, float opacity)
    {
        var canvas = new Canvas(96, 72);
        var outer = RoundedRect.FromCorners(1, 1, 95, 71, Corner + 1);
        var body = RoundedRect.FromCorners(3, 3, 93, 69, Corner);
        // The face stops at 63 while the body goes on to 69, which leaves 6 px of the lip colour
        // showing below it.
        var top = RoundedRect.FromCorners(3, 3, 93, 63, Corner);
        canvas.Fill(outer, ink.WithAlpha(opacity));
        canvas.Fill(body, lip.WithAlpha(opacity));
        canvas.Fill(top, new LinearGradient(new Vector2(0, 3), new Vector2(0, 63), face.Lighten(0.12f).WithAlpha(opacity), face.WithAlpha(opacity)));
        // The band lies 1.5 to 3.5 px inside the face edge, and the 24 px high rectangle keeps
        // only its upper part.
        canvas.Fill(new Band(new Offset(top, -2.5f), 2f), light.WithAlpha(0.55f * opacity), RoundedRect.FromCorners(0, 0, 96, 24, 0));
        return canvas;
    }
}
