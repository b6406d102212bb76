using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>
/// The far sky: indigo to dusk purple, wisps of cloud and stars thinning toward the horizon. The
/// moon is a sheet of its own (<see cref="Moon"/>): the game keeps it still while this strip scrolls.
/// </summary>
internal static class SkyLayer
{
    private const int CloudCell = 240;

    public static SpriteSheet Sheet()
    {
        var strip = new Strip();
        var canvas = strip.Canvas;
        var sky = new LinearGradient(new Vector2(0, 0), new Vector2(0, Strip.Height),
            new GradientStops((0f, Palette.SkyDeep), (0.55f, Palette.SkyViolet), (1f, Palette.SkyDusk)));
        canvas.Shade(canvas.Area, sky.At);
        DrawClouds(canvas);
        DrawStars(strip);
        return strip.Sheet("bg_sky");
    }

    /// <summary>Noise that repeats every strip width (8 cells of 240 px), evenly lit so that the strip's edges meet.</summary>
    private static void DrawClouds(Canvas canvas)
    {
        var light = Rgba.Hex("#7A5AA8");
        canvas.Shade(canvas.Area, p =>
        {
            var n = Noise.Fractal(p.X / CloudCell, p.Y / 70f, 11, 4, Strip.Width / CloudCell);
            var band = MathF.Exp(-MathF.Pow((p.Y - 430f) / 170f, 2f)) + 0.6f * MathF.Exp(-MathF.Pow((p.Y - 760f) / 120f, 2f));
            var a = Canvas.SmoothStep(0.5f, 0.78f, n) * band * 0.12f;
            return light.Mix(Palette.Moon, 0.04f) with { A = a };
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
            Glint.Draw(strip.Canvas, c, rng.Range(12f, 22f), Rgba.White.WithAlpha(rng.Range(0.6f, 0.95f)));
        }
    }
}
