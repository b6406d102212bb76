/*
 * Fills one background strip from left to right with houses, trees and a single church, then lays
 * the ground over their feet. Sheet keeps a running x; each drawing method paints at the position
 * it is given and returns how far to advance. They share one seeded generator, so an added,
 * removed or reordered draw changes the rest of the village. Positions are canvas pixels with y
 * down, and shapes that cross the right edge are carried round to the left by Strip.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>The near layer: crooked village roofs with warm windows, a steeple, round trees and pines.</summary>
internal static class VillageLayer
{
    private static readonly Rgba Ink = Palette.SilhouetteNear;
    private static readonly Rgba Rim = Rgba.Hex("#2E2656");
    private static readonly Rgba Window = Rgba.Hex("#FFC94A");

    public static SpriteSheet Sheet()
    {
        var strip = new Strip();
        var rng = new Rng(314);
        var x = 0f;
        var index = 0;
        // The last item starts before 1860 and may run past 1920; Strip then repeats the overhang
        // at the left edge, over the first house.
        while (x < Strip.Width - 60f)
        {
            var kind = index % 7;
            // The old x is read before the arm runs, so the offset passed to the arm is not part
            // of the advance.
            x += kind switch
            {
                3 when index == 3 => Church(strip, x + 50f, rng),
                1 or 5 => RoundTree(strip, x + 40f, rng),
                6 => Pines(strip, x + 30f, rng),
                _ => House(strip, x + 10f, rng),
            };
            index++;
        }
        var ground = new Polygon(GroundLine());
        // The ground is filled after the buildings because they are sunk below its line and it has
        // to cover their feet.
        strip.Fill(ground, Ink);
        strip.Rim(ground, Rim, 2f);
        return strip.Sheet("bg_village");
    }

    public static float GroundY(float x)
    {
        var t = x / Strip.Width * MathF.Tau;
        // Both waves make a whole number of cycles (2 and 7) across the width, so the heights at x
        // = 0 and x = 1920 agree and the ground tiles. The result stays within 968 ± 16.
        return 968f + 10f * MathF.Sin(2f * t + 0.5f) + 6f * MathF.Sin(7f * t);
    }

    private static List<Vector2> GroundLine()
    {
        var points = new List<Vector2>();
        // Samples run from -10 to 1926, beyond both canvas edges, so the polygon's sides lie
        // outside the picture; its bottom is likewise 4 px below it.
        for (var x = -10f; x <= Strip.Width + 10f; x += 8f)
        {
            points.Add(new Vector2(x, GroundY(x)));
        }
        points.Add(new Vector2(Strip.Width + 10f, Strip.Height + 4f));
        points.Add(new Vector2(-10f, Strip.Height + 4f));
        return points;
    }

    private static float House(Strip strip, float x, Rng rng)
    {
        var w = rng.Range(90f, 150f);
        var h = rng.Range(70f, 115f);
        // The base is 12 px under the ground line at the middle of the house, which leaves room
        // for the ground to slope across its width.
        var ground = GroundY(x + w / 2f) + 12f;
        var roofH = rng.Range(45f, 80f);
        var lean = rng.Range(-8f, 8f);
        var body = RoundedRect.FromCorners(x, ground - h, x + w, ground, 0f);
        var roof = new Polygon([new Vector2(x - 10f, ground - h + 2f), new Vector2(x + w / 2f + lean, ground - h - roofH), new Vector2(x + w + 10f, ground - h + 2f)]);
        var chimneyX = x + w * rng.Range(0.6f, 0.8f);
        // The chimney starts low on the roof, at 0.2 of its height, so that it joins the slope,
        // and ends at 0.9.
        var chimney = RoundedRect.FromCorners(chimneyX, ground - h - roofH * 0.9f, chimneyX + 14f, ground - h - roofH * 0.2f, 0f);
        var house = new Union(body, roof, chimney);
        strip.Fill(house, Ink);
        strip.Rim(house, Rim, 2.5f);
        var windows = 1 + (int)(rng.NextFloat() * 3f);
        for (var i = 0; i < windows; i++)
        {
            // Windows divide the width evenly: two of them stand at 1/3 and 2/3. In the narrowest
            // case, three in 90 px, the centres are 22.5 px apart and the 14 px panes still do not
            // touch.
            var wx = x + w * (i + 1f) / (windows + 1f);
            var wy = ground - h * rng.Range(0.45f, 0.7f);
            DrawWindow(strip, wx, wy, rng.NextFloat() < 0.6f);
        }
        // The gap of 4 to 30 px is measured between walls; eaves reach 10 px out on both sides, so
        // neighbouring roofs can overlap.
        return w + rng.Range(4f, 30f);
    }

    private static void DrawWindow(Strip strip, float cx, float cy, bool lit)
    {
        var window = RoundedRect.FromCorners(cx - 7f, cy - 10f, cx + 7f, cy + 10f, 2.5f);
        if (!lit)
        {
            strip.Fill(window, Rgba.Hex("#1A1630"));
            return;
        }
        // The glow goes first so that the pane covers its middle, and the glazing bars go last, on
        // top of the pane.
        strip.Glow(window, Window.WithAlpha(0.3f), 16f);
        strip.Fill(window, new LinearGradient(new Vector2(0, cy - 10f), new Vector2(0, cy + 10f), Window.Lighten(0.3f), Window.Darken(0.15f)));
        strip.Fill(new Stroke([new Vector2(cx, cy - 10f), new Vector2(cx, cy + 10f)], 2f), Ink);
        strip.Fill(new Stroke([new Vector2(cx - 7f, cy), new Vector2(cx + 7f, cy)], 2f), Ink);
    }

    private static float Church(Strip strip, float x, Rng rng)
    {
        // The ground is taken at the nave's left edge, not at the middle as for a house.
        var ground = GroundY(x) + 12f;
        var nave = RoundedRect.FromCorners(x, ground - 120f, x + 130f, ground, 0f);
        var naveRoof = new Polygon([new Vector2(x - 8f, ground - 118f), new Vector2(x + 65f, ground - 175f), new Vector2(x + 138f, ground - 118f)]);
        var tower = RoundedRect.FromCorners(x + 130f, ground - 230f, x + 180f, ground, 0f);
        var spire = new Polygon([new Vector2(x + 124f, ground - 228f), new Vector2(x + 155f, ground - 330f), new Vector2(x + 186f, ground - 228f)]);
        var ball = new Circle(new Vector2(x + 155f, ground - 336f), 5f);
        var church = new Union(nave, naveRoof, tower, spire, ball);
        strip.Fill(church, Ink);
        strip.Rim(church, Rim, 2.5f);
        var clock = new Circle(new Vector2(x + 155f, ground - 190f), 11f);
        strip.Glow(clock, Window.WithAlpha(0.3f), 16f);
        strip.Fill(clock, Window.Lighten(0.2f).WithAlpha(0.9f));
        // The hands go 8 px up and 6 px right from the centre of the dial, so the clock shows
        // three.
        strip.Fill(new Stroke([new Vector2(x + 155f, ground - 190f), new Vector2(x + 155f, ground - 198f)], 2f), Ink);
        strip.Fill(new Stroke([new Vector2(x + 155f, ground - 190f), new Vector2(x + 161f, ground - 190f)], 2f), Ink);
        for (var i = 0; i < 3; i++)
        {
            var wx = x + 30f + i * 35f;
            // The circle's radius equals the half width of 7, so it rounds off the top of the
            // rectangle into an arch.
            var arch = new Union(RoundedRect.FromCorners(wx - 7f, ground - 80f, wx + 7f, ground - 50f, 0f), new Circle(new Vector2(wx, ground - 80f), 7f));
            strip.Glow(arch, Window.WithAlpha(0.25f), 14f);
            strip.Fill(arch, Window.Darken(0.1f).WithAlpha(0.8f));
        }
        // The walls are 180 px wide and the spire reaches 186, so the advance of 200 to 220 clears
        // the building itself.
        return 190f + rng.Range(10f, 30f);
    }

    private static float RoundTree(Strip strip, float x, Rng rng)
    {
        var ground = GroundY(x) + 10f;
        var h = rng.Range(120f, 180f);
        // Here x is the middle of the trunk, not a left edge. The trunk ends at 0.6 of the height,
        // inside the crown centred at 0.72.
        var parts = new List<IShape> { new Stroke([new Vector2(x, ground), new Vector2(x + rng.Range(-6f, 6f), ground - h * 0.6f)], 16f, 9f) };
        for (var i = 0; i < 5; i++)
        {
            // The five circles sit 72 degrees apart on a flattened ring, each turned by up to 0.3
            // radians so that the crown looks uneven.
            var a = i / 5f * MathF.Tau + rng.Range(-0.3f, 0.3f);
            var r = rng.Range(26f, 40f);
            parts.Add(new Circle(new Vector2(x + MathF.Cos(a) * 30f, ground - h * 0.72f + MathF.Sin(a) * 24f), r));
        }
        var tree = new Union(parts, 8f);
        strip.Fill(tree, Ink);
        strip.Rim(tree, Rim, 3f);
        return rng.Range(70f, 110f);
    }

    private static float Pines(Strip strip, float x, Rng rng)
    {
        var count = 2 + (int)(rng.NextFloat() * 2f);
        var cursor = x;
        for (var i = 0; i < count; i++)
        {
            var ground = GroundY(cursor) + 10f;
            var h = rng.Range(130f, 210f);
            var w = h * 0.42f;
            var tiers = new List<IShape>();
            for (var t = 0; t < 3; t++)
            {
                // Each tier is 0.42 h tall but starts only 0.22 h below the one above, so they
                // overlap by 0.2 h. With h = 200 the widths are 46.2, 67.2 and 88.2 px.
                var top = ground - h + t * h * 0.22f;
                var tierW = w * (0.55f + t * 0.25f);
                tiers.Add(new Polygon([new Vector2(cursor - tierW / 2f, top + h * 0.42f), new Vector2(cursor, top), new Vector2(cursor + tierW / 2f, top + h * 0.42f)]));
            }
            // The trunk begins 0.8 h down, above the lowest tier's base at 0.86 h, so no gap
            // shows.
            tiers.Add(RoundedRect.FromCorners(cursor - 5f, ground - h * 0.2f, cursor + 5f, ground, 0f));
            var pine = new Union(tiers);
            strip.Fill(pine, Ink);
            strip.Rim(pine, Rim, 2.5f);
            // The lowest tier is 1.05 w wide, so a step of 0.7 w makes the pines of a group
            // overlap.
            cursor += w * 0.7f;
        }
        return cursor - x + rng.Range(30f, 60f);
    }
}
