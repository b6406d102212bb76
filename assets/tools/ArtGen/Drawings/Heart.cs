/*
 * Draws the heart in two states from one outline, so the filled heart and the empty socket match
 * in size and position. Sheet renders the filled one with its halo for the pickup, while HudIcons
 * calls Draw and DrawEmpty with its own unit space. Both methods paint onto a canvas the caller
 * owns and return nothing.
 */
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>The red heart of the health pickup and the HUD, with a white highlight.</summary>
internal static class Heart
{
    private static readonly Rgba HeartInk = Rgba.Hex("#3A0F1E");

    public static SpriteSheet Sheet()
    {
        var canvas = new Canvas(150, 150);
        Draw(canvas, UnitSpace.Centered(canvas), halo: true);
        return new SpriteSheet("health").Add("heart", canvas);
    }

    /// <summary>About 1.2 units across, centred on the space's origin.</summary>
    public static IShape Shape(UnitSpace s) => new PathBuilder()
        .MoveTo(s.P(0f, -0.50f))
        .CubicTo(s.P(-0.22f, -0.32f), s.P(-0.62f, -0.08f), s.P(-0.58f, 0.20f))
        .CubicTo(s.P(-0.54f, 0.50f), s.P(-0.14f, 0.58f), s.P(0f, 0.30f))
        .CubicTo(s.P(0.14f, 0.58f), s.P(0.54f, 0.50f), s.P(0.58f, 0.20f))
        .CubicTo(s.P(0.62f, -0.08f), s.P(0.22f, -0.32f), s.P(0f, -0.50f))
        .ToPolygon();

    public static void Draw(Canvas canvas, UnitSpace s, bool halo)
    {
        var heart = Shape(s);
        // A transparent colour switches off only the halo; the backing is still drawn, with the
        // heart's own dark red ink.
        Backing.Draw(canvas, heart, halo ? Palette.Heart.WithAlpha(0.38f) : Rgba.Transparent, s.S(0.14f), s.S(0.04f), HeartInk);
        canvas.Fill(heart, new RadialGradient(s.P(-0.2f, 0.2f), s.S(0.8f), new GradientStops(
            (0f, Palette.Heart.Lighten(0.3f)), (0.5f, Palette.Heart), (1f, Palette.Heart.Darken(0.25f)))));
        canvas.InnerShade(heart, Rgba.Hex("#B0243F", 0.75f), s.D(0.09f, -0.08f), s.S(0.08f));
        canvas.Rim(heart, Rgba.Hex("#FFD0D8", 0.8f), s.S(0.04f), s.D(-0.5f, 1f), 0.05f);
        // Both highlights take the heart as their last argument, which keeps them inside its
        // outline.
        canvas.Fill(new Ellipse(s.P(-0.30f, 0.22f), s.S(0.09f), s.S(0.15f), 40f), Rgba.White.WithAlpha(0.9f), heart);
        canvas.Fill(new Circle(s.P(-0.13f, 0.34f), s.S(0.04f)), Rgba.White.WithAlpha(0.85f), heart);
    }

    /// <summary>An empty heart socket for the HUD: dark glass with a faint rim.</summary>
    public static void DrawEmpty(Canvas canvas, UnitSpace s)
    {
        var heart = Shape(s);
        // Grows the outline by the same 0.04 that Draw passes to its backing, so full and empty
        // hearts keep equal borders side by side.
        canvas.Fill(new Offset(heart, s.S(0.04f)), HeartInk.WithAlpha(0.9f));
        canvas.Fill(heart, Rgba.Hex("#2A1530", 0.85f));
        // The shade and rim directions are roughly the reverse of those in Draw, which makes the
        // socket look hollow instead of raised.
        canvas.InnerShade(heart, Rgba.Black.WithAlpha(0.4f), s.D(-0.06f, 0.08f), s.S(0.08f));
        canvas.Rim(heart, Palette.Heart.WithAlpha(0.55f), s.S(0.04f), s.D(0.3f, -1f), 0.3f);
    }
}
