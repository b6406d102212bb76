/*
 * Draws the stake on a 210 x 64 canvas in centred units with y up. Sheet joins shaft and tip into
 * one outline for the backing and the final rim, and paints the parts between those two steps.
 * DrawGrain and DrawBinding add their strokes to the same canvas and take the shaft as the limit
 * for them. Grain goes on before the binding so that the cord lies over it.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>A wooden stake flying left: grained shaft, a cord binding near the back and a pale whittled tip.</summary>
internal static class Stake
{
    public static SpriteSheet Sheet()
    {
        var canvas = new Canvas(210, 64);
        var s = UnitSpace.Centered(canvas);
        var shaft = new RoundedRect(s.P(0.16f, 0f), new Vector2(s.S(1.50f), s.S(0.24f)), s.S(0.07f));
        // The tip's base is 0.115 high plus 0.005 of growth, which matches the shaft's half height
        // of 0.12. The shaft starts at -0.59 and the tip ends at -0.52, so they overlap.
        var tip = new Offset(new PathBuilder()
            .MoveTo(s.P(-0.52f, 0.115f))
            .QuadTo(s.P(-0.78f, 0.07f), s.P(-0.96f, 0f))
            .QuadTo(s.P(-0.78f, -0.07f), s.P(-0.52f, -0.115f))
            .ToPolygon(), s.S(0.005f));
        var whole = new Union(shaft, tip);
        Backing.Draw(canvas, whole, Backing.DangerGlow, s.S(0.12f), s.S(0.035f), Rgba.Hex("#1E120B"));

        canvas.Fill(shaft, new LinearGradient(s.P(0f, 0.12f), s.P(0f, -0.12f), new GradientStops(
            (0f, Palette.Wood.Lighten(0.25f)), (0.45f, Palette.Wood), (1f, Palette.Wood.Darken(0.4f)))));
        DrawGrain(canvas, s, shaft);
        canvas.Fill(tip, new LinearGradient(s.P(0f, 0.1f), s.P(0f, -0.1f), Palette.WoodPale.Lighten(0.3f), Palette.WoodPale.Darken(0.22f)));
        canvas.Fill(new Stroke(s.Ps(new(-0.52f, 0f), new(-0.93f, 0f)), s.S(0.018f), s.S(0.004f)), Palette.WoodPale.Darken(0.3f).WithAlpha(0.7f), tip);
        canvas.Fill(new Stroke(s.Ps(new(-0.53f, 0.11f), new(-0.53f, -0.11f)), s.S(0.03f)), Palette.Wood.Darken(0.35f), whole);
        DrawBinding(canvas, s, shaft);
        canvas.Rim(whole, Rgba.Hex("#FFE3B8", 0.8f), s.S(0.03f), s.D(0f, 1f), 0.1f);
        return new SpriteSheet("stake").Add("stake", canvas);
    }

    private static void DrawGrain(Canvas canvas, UnitSpace s, IShape shaft)
    {
        // The seed is constant and each line takes its values in a fixed order, so an added or
        // moved draw changes the grain that follows.
        var rng = new Rng(7);
        for (var i = 0; i < 7; i++)
        {
            var y = -0.09f + i * 0.03f;
            var x0 = rng.Range(-0.5f, 0.1f);
            // The end is at most 0.1 + 0.8 = 0.9, just short of the shaft's end at 0.91.
            var x1 = x0 + rng.Range(0.35f, 0.8f);
            var wobble = rng.Range(-0.02f, 0.02f);
            var grain = new PathBuilder().MoveTo(s.P(x0, y)).QuadTo(s.P((x0 + x1) / 2f, y + wobble), s.P(x1, y));
            canvas.Fill(grain.ToStroke(s.S(0.012f), s.S(0.006f)), Palette.Wood.Darken(0.45f).WithAlpha(0.55f), shaft);
        }
    }

    private static void DrawBinding(Canvas canvas, UnitSpace s, IShape shaft)
    {
        for (var i = 0; i < 3; i++)
        {
            var x = 0.58f + i * 0.06f;
            var band = new Stroke(s.Ps(new(x - 0.015f, 0.13f), new(x + 0.015f, -0.13f)), s.S(0.045f));
            // The limit is the shaft grown by 0.015, so the cord stands slightly proud of the wood
            // and its round ends are trimmed there.
            canvas.Fill(band, new LinearGradient(s.P(0f, 0.13f), s.P(0f, -0.13f), Rgba.Hex("#B9A27A"), Rgba.Hex("#5C4A32")), new Offset(shaft, s.S(0.015f)));
        }
    }
}
