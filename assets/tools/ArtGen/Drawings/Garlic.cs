/*
 * Draws the garlic bulb as a single-frame sheet on a 190 by 190 canvas. Sheet builds the bulb,
 * stem and roots first, since the backing needs their union to lie behind the whole figure as one
 * shape. The parts are then painted from back to front, so the bulb covers the inner ends of the
 * roots and stem. DrawCloves runs before the inner shade and rim, which therefore tint the grooves
 * as well.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>A plump garlic bulb, ivory with lilac shading in the clove grooves and on its shadow side.</summary>
internal static class Garlic
{
    public static SpriteSheet Sheet()
    {
        var canvas = new Canvas(190, 190);
        var s = UnitSpace.Centered(canvas);
        var bulb = Bulb(s);
        var stem = new RoundedRect(s.P(0f, 0.70f), new Vector2(s.S(0.13f), s.S(0.16f)), s.S(0.04f));
        var roots = Roots(s);
        Backing.Draw(canvas, new Union(bulb, stem, roots), Backing.DangerGlow, s.S(0.16f), s.S(0.04f));

        canvas.Fill(roots, Rgba.Hex("#D9CBA8"));
        canvas.Fill(stem, new LinearGradient(s.P(0f, 0.78f), s.P(0f, 0.6f), Rgba.Hex("#CFC39A"), Rgba.Hex("#E9DFC2")));
        canvas.Fill(bulb, new RadialGradient(s.P(-0.2f, 0.2f), s.S(0.9f), new GradientStops(
            (0f, Rgba.Hex("#FFFDF6")), (0.45f, Palette.Garlic), (1f, Palette.Garlic.Mix(Palette.GarlicShade, 0.35f)))));
        DrawCloves(canvas, s, bulb);
        canvas.InnerShade(bulb, Palette.GarlicShade.WithAlpha(0.85f), s.D(0.12f, -0.1f), s.S(0.1f));
        canvas.Rim(bulb, Rgba.White.WithAlpha(0.9f), s.S(0.05f), s.D(-0.5f, 1f), 0f);
        canvas.Fill(new Ellipse(s.P(-0.28f, 0.06f), s.S(0.07f), s.S(0.16f), 20f), Rgba.White.WithAlpha(0.75f), bulb);
        return new SpriteSheet("garlic").Add("garlic", canvas);
    }

    /// <summary>
    /// The right half runs from the neck down to the base at (0, -0.55), and the left half mirrors
    /// it back up with x negated, so a change to one side needs the same change on the other.
    /// </summary>
    private static IShape Bulb(UnitSpace s) => new PathBuilder()
        .MoveTo(s.P(0.05f, 0.64f))
        .QuadTo(s.P(0.09f, 0.46f), s.P(0.30f, 0.34f))
        .CubicTo(s.P(0.74f, 0.10f), s.P(0.66f, -0.50f), s.P(0f, -0.55f))
        .CubicTo(s.P(-0.66f, -0.50f), s.P(-0.74f, 0.10f), s.P(-0.30f, 0.34f))
        .QuadTo(s.P(-0.09f, 0.46f), s.P(-0.05f, 0.64f))
        .ToPolygon();

    private static void DrawCloves(Canvas canvas, UnitSpace s, IShape bulb)
    {
        foreach (var x in new[] { -0.40f, -0.15f, 0.13f, 0.38f })
        {
            // Scaling x differently at each point makes the grooves meet near the neck and bulge
            // at the middle: x = -0.40 starts at -0.06, is pulled toward -0.50 and ends at -0.22.
            var groove = new PathBuilder()
                .MoveTo(s.P(x * 0.15f, 0.50f))
                .CubicTo(s.P(x * 0.9f, 0.30f), s.P(x * 1.25f, -0.15f), s.P(x * 0.55f, -0.50f));
            canvas.Fill(groove.ToStroke(s.S(0.035f), s.S(0.02f)), Palette.GarlicShade.WithAlpha(0.75f), bulb);
        }
    }

    private static IShape Roots(UnitSpace s)
    {
        var parts = new List<IShape>();
        foreach (var (x, bend) in new[] { (-0.16f, -0.06f), (-0.05f, -0.02f), (0.06f, 0.03f), (0.17f, 0.07f) })
        {
            // Each root starts inside the bulb, whose base is at -0.55, so no gap shows. For
            // (-0.16, -0.06) it starts at x = -0.096 and curls out to -0.256.
            parts.Add(new PathBuilder()
                .MoveTo(s.P(x * 0.6f, -0.50f))
                .QuadTo(s.P(x + bend, -0.60f), s.P(x + bend * 1.6f, -0.70f))
                .ToStroke(s.S(0.035f), s.S(0.018f)));
        }
        return new Union(parts);
    }
}
