using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>The far sky: indigo to dusk purple, wisps of cloud, stars thinning toward the horizon and the moon.</summary>
internal static class SkyLayer
{
    private const int CloudCell = 240;
    private static readonly Vector2 MoonCenter = new(1430f, 250f);
    private const float MoonRadius = 86f;

    public static SpriteSheet Sheet()
    {
        var strip = new Strip();
        var canvas = strip.Canvas;
        var sky = new LinearGradient(new Vector2(0, 0), new Vector2(0, Strip.Height),
            new GradientStops((0f, Palette.SkyDeep), (0.55f, Palette.SkyViolet), (1f, Palette.SkyDusk)));
        canvas.Shade(canvas.Area, sky.At);
        DrawClouds(canvas);
        DrawStars(strip);
        DrawMoon(canvas);
        return strip.Sheet("bg_sky");
    }

    /// <summary>Noise that repeats every strip width (8 cells of 240 px), lit a little more near the moon.</summary>
    private static void DrawClouds(Canvas canvas)
    {
        var light = Rgba.Hex("#7A5AA8");
        canvas.Shade(canvas.Area, p =>
        {
            var n = Noise.Fractal(p.X / CloudCell, p.Y / 70f, 11, 4, Strip.Width / CloudCell);
            var band = MathF.Exp(-MathF.Pow((p.Y - 430f) / 170f, 2f)) + 0.6f * MathF.Exp(-MathF.Pow((p.Y - 760f) / 120f, 2f));
            var near = MathF.Exp(-Vector2.Distance(p, MoonCenter) / 500f);
            var a = Canvas.SmoothStep(0.5f, 0.78f, n) * band * (0.10f + 0.18f * near);
            return light.Mix(Palette.Moon, near * 0.4f) with { A = a };
        });
    }

    private static void DrawStars(Strip strip)
    {
        var rng = new Rng(2024);
        var tints = new[] { Rgba.White, Rgba.Hex("#FFF2D6"), Rgba.Hex("#DCE6FF"), Rgba.Hex("#F0DEFF") };
        for (var i = 0; i < 320; i++)
        {
            var x = rng.Range(0f, Strip.Width);
            var y = MathF.Pow(rng.NextFloat(), 1.7f) * Strip.Height * 0.82f;
            var r = 0.55f + MathF.Pow(rng.NextFloat(), 3f) * 1.3f;
            var alpha = rng.Range(0.35f, 1f) * (1f - y / Strip.Height * 0.6f);
            var tint = tints[(int)(rng.NextFloat() * tints.Length) % tints.Length];
            if (Vector2.Distance(new Vector2(x, y), MoonCenter) < MoonRadius * 1.6f)
            {
                continue;
            }
            var star = new Circle(new Vector2(x, y), r);
            if (r > 1.3f)
            {
                strip.Glow(star, tint.WithAlpha(alpha * 0.35f), r * 4f);
            }
            strip.Fill(star, tint.WithAlpha(alpha));
        }
        for (var i = 0; i < 14; i++)
        {
            var c = new Vector2(rng.Range(30f, Strip.Width - 30f), rng.Range(40f, 560f));
            if (Vector2.Distance(c, MoonCenter) > MoonRadius * 2.2f)
            {
                Glint.Draw(strip.Canvas, c, rng.Range(12f, 22f), Rgba.White.WithAlpha(rng.Range(0.6f, 0.95f)));
            }
        }
    }

    private static void DrawMoon(Canvas canvas)
    {
        var moon = new Circle(MoonCenter, MoonRadius);
        canvas.Glow(moon, Palette.Moon.WithAlpha(0.10f), 420f);
        canvas.Glow(moon, Palette.Moon.WithAlpha(0.22f), 160f);
        canvas.Glow(moon, Palette.Moon.WithAlpha(0.45f), 34f);
        canvas.Fill(moon, new RadialGradient(MoonCenter + new Vector2(-22f, -26f), MoonRadius * 1.3f, new GradientStops(
            (0f, Rgba.Hex("#FFFBEA")), (0.55f, Palette.Moon), (1f, Rgba.Hex("#DCCB9E")))));
        var rng = new Rng(99);
        for (var i = 0; i < 7; i++)
        {
            var a = rng.Range(0f, MathF.Tau);
            var d = rng.Range(0f, MoonRadius * 0.7f);
            var crater = new Circle(MoonCenter + d * new Vector2(MathF.Cos(a), MathF.Sin(a)), rng.Range(6f, 17f));
            canvas.Fill(crater, Rgba.Hex("#D9C89A", 0.55f), moon);
            canvas.InnerShade(crater, Rgba.Hex("#FFF8E4", 0.6f), new Vector2(3f, 3f), 2.5f, moon);
        }
        canvas.InnerShade(moon, Rgba.Hex("#C9B688", 0.45f), new Vector2(14f, 16f), 18f);
    }
}
