/*
 * Builds the far hills strip in pixel coordinates, where y grows downward. RidgeY is the one
 * source of ground height: Ridge samples it for the hill outline, and DrawTrees and DrawCastle use
 * it to stand their shapes on the slope. Hills, trees and castle share one fill colour, so they
 * merge into a single silhouette with only the rims setting them apart. The mist goes on last and
 * only within the hill shape.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>Far hills with a castle on a crest and a fringe of distant trees, moon-rimmed, fading into mist.</summary>
internal static class HillsLayer
{
    private static readonly Rgba Rim = Rgba.Hex("#4A3B7C");
    private static readonly Rgba Window = Rgba.Hex("#FFC94A");

    public static SpriteSheet Sheet()
    {
        var strip = new Strip();
        var hills = new Polygon(Ridge());
        strip.Fill(hills, Palette.SilhouetteFar);
        strip.Rim(hills, Rim, 3f);
        DrawTrees(strip);
        DrawCastle(strip, 640f);
        var mist = new LinearGradient(new Vector2(0, 700), new Vector2(0, Strip.Height),
            Palette.SkyDusk.WithAlpha(0f), Palette.SkyDusk.Mix(Palette.SkyViolet, 0.5f).WithAlpha(0.45f));
        strip.Canvas.Fill(hills, mist);
        return strip.Sheet("bg_hills");
    }

    /// <summary>Ridge height at x: sines with whole periods across the strip, so the edges agree.</summary>
    public static float RidgeY(float x)
    {
        var t = x / Strip.Width * MathF.Tau;
        // The amplitudes add up to 112, so the ridge stays between y = 548 and y = 772.
        return 660f + 55f * MathF.Sin(t + 0.8f) + 34f * MathF.Sin(2f * t + 2.1f) + 16f * MathF.Sin(5f * t + 0.3f) + 7f * MathF.Sin(11f * t + 1.7f);
    }

    private static List<Vector2> Ridge()
    {
        var points = new List<Vector2>();
        // Running 24 px past both sides, and 4 px below the bottom, puts the polygon's closing
        // edges outside the strip, where their rim light cannot show.
        for (var x = -24f; x <= Strip.Width + 24f; x += 6f)
        {
            points.Add(new Vector2(x, RidgeY(x)));
        }
        points.Add(new Vector2(Strip.Width + 24f, Strip.Height + 4f));
        points.Add(new Vector2(-24f, Strip.Height + 4f));
        return points;
    }

    private static void DrawTrees(Strip strip)
    {
        var rng = new Rng(51);
        for (var x = 10f; x < Strip.Width; x += rng.Range(9f, 22f))
        {
            // The gap leaves room for the castle at x = 640, whose eaves reach about 130 px to
            // each side; move both together. Skipped trees draw no height, so changing the gap
            // also changes the trees to its right.
            if (rng.NextFloat() < 0.35f || (x > 520f && x < 780f))
            {
                continue;
            }
            var h = rng.Range(18f, 40f);
            var baseY = RidgeY(x) + 6f;
            var pine = new Polygon([new Vector2(x - h * 0.28f, baseY), new Vector2(x, baseY - h), new Vector2(x + h * 0.28f, baseY)]);
            strip.Fill(pine, Palette.SilhouetteFar);
            strip.Rim(pine, Rim.WithAlpha(0.7f), 2f);
        }
    }

    private static void DrawCastle(Strip strip, float cx)
    {
        // Sinks the base 30 px below the ridge at the centre, so the sloping ground leaves no gap
        // under the outer towers.
        var ground = RidgeY(cx) + 30f;
        var parts = new List<IShape>
        {
            RoundedRect.FromCorners(cx - 90f, ground - 95f, cx + 90f, ground, 0f),
            RoundedRect.FromCorners(cx - 30f, ground - 150f, cx + 30f, ground, 0f),
        };
        foreach (var (x, w, h) in new[] { (-105f, 34f, 135f), (105f, 34f, 125f), (0f, 22f, 200f), (-55f, 26f, 170f), (58f, 24f, 160f) })
        {
            parts.Add(RoundedRect.FromCorners(cx + x - w / 2f, ground - h, cx + x + w / 2f, ground, 0f));
            // The roof overlaps the wall by 1 px to avoid a seam. A tower 34 wide and 135 high
            // gets a tip 186 above the ground.
            parts.Add(new Polygon([new Vector2(cx + x - w * 0.72f, ground - h + 1f), new Vector2(cx + x, ground - h - w * 1.5f), new Vector2(cx + x + w * 0.72f, ground - h + 1f)]));
        }
        for (var x = -84f; x <= 84f; x += 16f)
        {
            parts.Add(RoundedRect.FromCorners(cx + x - 5f, ground - 106f, cx + x + 5f, ground - 94f, 0f));
        }
        var flag = new Polygon([new Vector2(cx + 1f, ground - 236f), new Vector2(cx + 26f, ground - 230f), new Vector2(cx + 1f, ground - 224f)]);
        parts.Add(new Stroke([new Vector2(cx, ground - 232f), new Vector2(cx, ground - 206f)], 2f));
        parts.Add(flag);
        // Joining the parts first gives the castle one rim along its outer outline, not lines
        // where walls and towers cross.
        var castle = new Union(parts);
        strip.Fill(castle, Palette.SilhouetteFar);
        strip.Rim(castle, Rim, 2.5f);
        foreach (var (x, y) in new[] { (-105f, 95f), (0f, 150f), (-55f, 120f), (58f, 115f), (20f, 60f), (-20f, 60f), (105f, 80f) })
        {
            var window = RoundedRect.FromCorners(cx + x - 3f, ground - y - 7f, cx + x + 3f, ground - y + 7f, 3f);
            strip.Glow(window, Window.WithAlpha(0.35f), 10f);
            strip.Fill(window, Window.WithAlpha(0.85f));
        }
    }
}
