/*
 * Draws a spinning spiral and packs its turns into a looping sheet. Sheet makes a fresh canvas per
 * frame and calls Draw with a growing angle, and Draw places the arms through Arm and the specks
 * through DrawDust. Draw depends only on its arguments, so it can also paint a single still at
 * another weight.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>The cyclone projectile: three pale green-white arms winding into a bright eye, in four frames
/// of a third of a turn (the arms repeat every 120 degrees, so the loop is seamless).</summary>
internal static class Cyclone
{
    public const int Frames = 4;
    private const int Arms = 3;

    public static SpriteSheet Sheet()
    {
        var sheet = new SpriteSheet("cyclone");
        var names = new string[Frames];
        for (var i = 0; i < Frames; i++)
        {
            var canvas = new Canvas(170, 170);
            // Steps of 30 degrees: 0, 30, 60 and 90. A frame at 120 would show the arms exactly as
            // at 0, so it is left out.
            Draw(canvas, UnitSpace.Centered(canvas), i * 120f / Frames, 1f);
            names[i] = $"swirl_{i}";
            sheet.Add(names[i], canvas);
        }
        return sheet.Animation("swirl", 16f, true, names);
    }

    /// <summary>Arms as tapered strokes along a spiral; <paramref name="weight"/> thickens them for icons.</summary>
    public static void Draw(Canvas canvas, UnitSpace s, float turnDegrees, float weight)
    {
        var arms = new List<IShape>();
        for (var k = 0; k < Arms; k++)
        {
            arms.Add(Arm(s, turnDegrees + k * 360f / Arms, weight));
        }
        // Joined so that halo and outline wrap the arms as one shape, without ink lines where they
        // meet near the centre.
        var all = new Union(arms);
        var center = s.P(0f, 0f);
        canvas.Glow(all, Palette.CycloneGreen.WithAlpha(0.35f), s.S(0.14f));
        canvas.Fill(new Offset(all, s.S(0.025f)), Rgba.Hex("#1D4A3A", 0.85f));
        canvas.Fill(all, new RadialGradient(center, s.S(0.7f), new GradientStops(
            (0f, Rgba.White), (0.45f, Palette.CycloneGreen), (1f, Palette.CycloneGreen.Darken(0.25f)))));
        // Painted after the arms so the bright eye covers their inner ends, which begin 0.08 from
        // the centre.
        canvas.Glow(new Circle(center, s.S(0.06f)), Rgba.White.WithAlpha(0.8f), s.S(0.16f));
        DrawDust(canvas, s, turnDegrees);
    }

    private static IShape Arm(UnitSpace s, float startDegrees, float weight)
    {
        var points = new List<Vector2>();
        const int steps = 40;
        for (var i = 0; i <= steps; i++)
        {
            // Both ends are included, giving 41 points; the radius grows from 0.08 to 0.63 over a
            // sweep of 250 degrees.
            var t = i / (float)steps;
            var r = 0.08f + 0.55f * t;
            var a = (startDegrees + t * 250f) * MathF.PI / 180f;
            points.Add(s.P(r * MathF.Cos(a), r * MathF.Sin(a)));
        }
        // At weight 1 the two width values are 0.05 and 0.092 units, so the arm thickens outward.
        // The final 0.012 does not scale with weight.
        return new Stroke(points, s.S(0.05f * weight), s.S(0.16f * weight) * 0.5f + s.S(0.012f));
    }

    private static void DrawDust(Canvas canvas, UnitSpace s, float turnDegrees)
    {
        for (var k = 0; k < 6; k++)
        {
            // Dust turns 1.5 times as fast as the arms, 45 degrees per frame, and alternates
            // between a ring just outside the arm ends and one within them.
            var a = (turnDegrees * 1.5f + k * 60f + 20f) * MathF.PI / 180f;
            var r = k % 2 == 0 ? 0.66f : 0.5f;
            canvas.Fill(new Circle(s.P(r * MathF.Cos(a), r * MathF.Sin(a)), s.S(0.025f)), Rgba.White.WithAlpha(0.8f));
        }
    }
}
