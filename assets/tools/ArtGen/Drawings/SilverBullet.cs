/*
 * Draws the bullet as one frame, nose to the left, by layering from back to front. The streak
 * comes first so that the backing and body hide where it begins. Metal, casing, grooves and
 * highlight then follow, held within the body outline, before the rim and an unclipped glint
 * finish it.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>A silver bullet flying left: cold polished metal, a white glint on the nose and a short streak behind.</summary>
internal static class SilverBullet
{
    public static SpriteSheet Sheet()
    {
        var canvas = new Canvas(180, 76);
        var s = UnitSpace.Centered(canvas);
        // The small outward offset is part of the body itself, so the backing, fills and rim below
        // all follow the grown outline.
        var body = new Offset(new PathBuilder()
            .MoveTo(s.P(-0.76f, 0f))
            .CubicTo(s.P(-0.70f, 0.15f), s.P(-0.52f, 0.19f), s.P(-0.30f, 0.19f))
            .LineTo(s.P(0.16f, 0.19f))
            .LineTo(s.P(0.16f, -0.19f))
            .LineTo(s.P(-0.30f, -0.19f))
            .CubicTo(s.P(-0.52f, -0.19f), s.P(-0.70f, -0.15f), s.P(-0.76f, 0f))
            .ToPolygon(), s.S(0.015f));
        DrawStreak(canvas, s);
        Backing.Draw(canvas, body, Backing.DangerGlow, s.S(0.12f), s.S(0.035f), Rgba.Hex("#141A29"));
        canvas.Fill(body, new LinearGradient(s.P(0f, 0.2f), s.P(0f, -0.2f), new GradientStops(
            (0f, Rgba.Hex("#F4F8FC")), (0.35f, Palette.Silver), (0.7f, Rgba.Hex("#98A3B4")), (1f, Rgba.Hex("#6A7486")))));
        // The rectangle is taller and longer than the body, so only its left edge at -0.08 shows
        // as a cut; the rest of the casing's outline is the body's own.
        var casing = new Intersect(body, new Polygon(s.Ps(new(-0.08f, 0.4f), new(0.4f, 0.4f), new(0.4f, -0.4f), new(-0.08f, -0.4f))));
        canvas.Fill(casing, new LinearGradient(s.P(0f, 0.2f), s.P(0f, -0.2f), Rgba.Hex("#DCE3EA", 0.9f), Rgba.Hex("#5E6879", 0.9f)));
        // Lies exactly on the casing's front edge and covers the change of colour there.
        canvas.Fill(new Stroke(s.Ps(new(-0.08f, 0.19f), new(-0.08f, -0.19f)), s.S(0.03f)), Rgba.Hex("#4A5366"), body);
        canvas.Fill(new Stroke(s.Ps(new(0.06f, 0.19f), new(0.06f, -0.19f)), s.S(0.02f)), Rgba.Hex("#6C778A"), body);
        canvas.Fill(new Stroke(s.Ps(new(-0.58f, 0.085f), new(-0.12f, 0.115f)), s.S(0.05f), s.S(0.035f)), Rgba.White.WithAlpha(0.85f), body);
        canvas.Rim(body, Rgba.White.WithAlpha(0.7f), s.S(0.03f), s.D(-0.3f, 1f), 0.1f);
        Glint.Draw(canvas, s.P(-0.60f, 0.09f), s.S(0.17f), Rgba.White);
        return new SpriteSheet("bullet").Add("bullet", canvas);
    }

    private static void DrawStreak(Canvas canvas, UnitSpace s)
    {
        foreach (var (y, length, width) in new[] { (0.11f, 0.62f, 0.05f), (0f, 0.72f, 0.08f), (-0.11f, 0.55f, 0.05f) })
        {
            // Starts at 0.12, inside the body, whose rear is at about 0.175, so no gap opens
            // behind it. The gradient uses the same length as the stroke, so each streak fades out
            // at its own tip: the middle one at 0.84.
            var streak = new Stroke(s.Ps(new(0.12f, y), new(0.12f + length, y)), s.S(width), s.S(0.01f));
            canvas.Fill(streak, new LinearGradient(s.P(0.12f, 0f), s.P(0.12f + length, 0f),
                Rgba.Hex("#E6F0FF", 0.75f), Rgba.Hex("#9FB4D9", 0f)));
        }
    }
}
