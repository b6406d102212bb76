/*
 * Produces the four laser sheets: device, beam, warning line and tip. Beam computes its colour per
 * pixel, whereas the others stack shapes from back to front. The device goes through DeviceFrame,
 * which draws the same body for each frame number and lets DrawOrb and DrawSparks vary the light:
 * frame 0 is the dim idle state, frames 1 to 3 are the sparking ones. The beam and warning sheets
 * are marked as tiling, so their patterns must fit a whole number of times into their widths.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>The laser: a brass coil device firing left, its tileable beam and warning line, and the tip glow.</summary>
internal static class Laser
{
    public const int BeamLength = 256;
    public const int BeamThickness = 64;
    private static readonly Rgba White = Rgba.White;

    public static SpriteSheet Device()
    {
        var sheet = new SpriteSheet("laser_device");
        for (var i = 0; i < 4; i++)
        {
            sheet.Add($"device_{i}", DeviceFrame(i));
        }
        // The names listed here must match those built in the loop above; a change in the frame
        // count has to be made in both places.
        return sheet.Animation("idle", 1f, true, "device_0").Animation("spark", 14f, true, "device_1", "device_2", "device_3");
    }

    /// <summary>Along x the pulses repeat exactly over the width, so the beam scrolls without a seam.</summary>
    public static SpriteSheet Beam()
    {
        var canvas = new Canvas(BeamLength, BeamThickness);
        canvas.Shade(canvas.Area, p =>
        {
            var phase = p.X / BeamLength * MathF.Tau;
            // Whole multiples of the phase, 3 and 7, make both ends of the texture agree. The sum
            // stays within 0.84 and 1.16 and widens or narrows the core and body.
            var pulse = 1f + 0.10f * MathF.Sin(phase * 3f) + 0.06f * MathF.Sin(phase * 7f + 1.3f);
            // Distance from the centre line, 0 in the middle and 1 at the top and bottom edges.
            var v = MathF.Abs(p.Y - BeamThickness / 2f) / (BeamThickness / 2f);
            // The edges are given high to low, so the result falls as v grows: with pulse at 1 it
            // is full within 1.6 px of the centre line and gone by about 4.2 px.
            var core = Canvas.SmoothStep(0.13f * pulse, 0.05f, v);
            var body = Canvas.SmoothStep(0.42f * pulse, 0.16f, v);
            // Reaches 0 at v = 1, so the beam has no hard border. The clamp matters because a
            // negative base with a fractional exponent would give NaN.
            var halo = MathF.Pow(MathF.Max(1f - v, 0f), 2.2f) * 0.55f;
            var alpha = MathF.Min(1f, MathF.Max(body, halo));
            var color = Rgba.Lerp(Palette.Laser, White, core);
            return color with { A = MathF.Max(alpha, core) };
        });
        return new SpriteSheet("laser_beam").Add("beam", canvas).Tiling("horizontal");
    }

    public static SpriteSheet Warning()
    {
        var canvas = new Canvas(128, 16);
        const int period = 32;
        for (var x = 0; x < canvas.Width; x += period)
        {
            // Each 16 px dash sits between 8 px margins, so the tile edge falls in the middle of a
            // gap and the 5 px glow does not reach it. The canvas width must stay a multiple of
            // the period.
            var dash = new Stroke([new Vector2(x + 8, 8), new Vector2(x + 24, 8)], 4f);
            canvas.Glow(dash, Palette.Laser.WithAlpha(0.45f), 5f);
            canvas.Fill(dash, Palette.Laser.Lighten(0.15f).WithAlpha(0.95f));
        }
        return new SpriteSheet("laser_warning").Add("warning", canvas).Tiling("horizontal");
    }

    public static SpriteSheet Tip()
    {
        var sheet = new SpriteSheet("laser_tip");
        for (var i = 0; i < 2; i++)
        {
            var canvas = new Canvas(128, 128);
            var c = new Vector2(64, 64);
            // Radius 6 plus a reach of 58 makes 64, which is just the distance from the centre to
            // the canvas edge.
            canvas.Glow(new Circle(c, 6f), Palette.Laser.WithAlpha(0.8f), 58f);
            for (var k = 0; k < 6; k++)
            {
                // The second frame turns the rays by 30 degrees, half their 60 degree spacing, so
                // they land midway between those of the first and the flicker is visible.
                var a = (k * 60f + i * 30f + 15f) * MathF.PI / 180f;
                var end = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (k % 2 == 0 ? 50f : 36f);
                canvas.Fill(new Stroke([c, end], 7f, 0.5f), Palette.Laser.Lighten(0.4f).WithAlpha(0.7f));
            }
            canvas.Glow(new Circle(c, 10f), White.WithAlpha(0.9f), 16f);
            canvas.Fill(new Circle(c, 11f), White);
            sheet.Add($"tip_{i}", canvas);
        }
        return sheet.Animation("flicker", 20f, true, "tip_0", "tip_1");
    }

    private static Canvas DeviceFrame(int frame)
    {
        var canvas = new Canvas(170, 150);
        var s = UnitSpace.Centered(canvas);
        var plate = new RoundedRect(s.P(0.56f, 0f), new Vector2(s.S(0.22f), s.S(1.12f)), s.S(0.08f));
        var core = new RoundedRect(s.P(0.08f, 0f), new Vector2(s.S(0.86f), s.S(0.26f)), s.S(0.06f));
        var nozzle = new Polygon(s.Ps(new(-0.30f, 0.2f), new(-0.52f, 0.1f), new(-0.52f, -0.1f), new(-0.30f, -0.2f)));
        var orb = new Circle(s.P(-0.58f, 0f), s.S(0.11f));
        var rings = Rings(s);
        // The parts overlap in a chain from plate to orb, so the backing surrounds one connected
        // device.
        var whole = new Union(plate, core, nozzle, orb, rings);
        Backing.Draw(canvas, whole, Backing.DangerGlow, s.S(0.12f), s.S(0.035f));

        canvas.Fill(plate, new LinearGradient(s.P(0.45f, 0f), s.P(0.67f, 0f), Rgba.Hex("#4A4258"), Rgba.Hex("#241F2E")));
        foreach (var y in new[] { 0.42f, 0.0f, -0.42f })
        {
            canvas.Fill(new Circle(s.P(0.56f, y), s.S(0.035f)), Palette.Brass.Lighten(0.2f));
        }
        canvas.Fill(core, new LinearGradient(s.P(0f, 0.13f), s.P(0f, -0.13f), Rgba.Hex("#5A5068"), Rgba.Hex("#221D2B")));
        DrawRings(canvas, s);
        canvas.Fill(nozzle, new LinearGradient(s.P(0f, 0.2f), s.P(0f, -0.2f), new GradientStops(
            (0f, Palette.Brass.Lighten(0.35f)), (0.4f, Palette.Brass), (1f, Palette.Brass.Darken(0.5f)))));
        canvas.Rim(nozzle, Rgba.White.WithAlpha(0.6f), s.S(0.03f), s.D(0f, 1f));
        DrawOrb(canvas, s, orb, frame);
        // Sparks and glint go on after the orb so that they lie over it. The glint measures 0.28,
        // 0.22 and 0.28 units in frames 1 to 3, and turns 20 degrees further each time.
        if (frame > 0)
        {
            DrawSparks(canvas, s, frame);
            Glint.Draw(canvas, s.P(-0.6f, 0.02f), s.S(0.22f + 0.06f * (frame % 2)), Rgba.White, frame * 20f);
        }
        return canvas;
    }

    /// <summary>
    /// Outlines for the backing only. DrawRings repeats these centres and radii to paint the coils,
    /// so the two must be changed together.
    /// </summary>
    private static IShape Rings(UnitSpace s) =>
        new Union(Enumerable.Range(0, 5).Select(i => (IShape)new Ellipse(s.P(-0.22f + i * 0.14f, 0f), s.S(0.055f), s.S(0.30f))));

    private static void DrawRings(Canvas canvas, UnitSpace s)
    {
        for (var i = 0; i < 5; i++)
        {
            var ring = new Ellipse(s.P(-0.22f + i * 0.14f, 0f), s.S(0.055f), s.S(0.30f));
            canvas.Fill(new Offset(ring, s.S(0.012f)), Palette.Ink);
            canvas.Fill(ring, new LinearGradient(s.P(0f, 0.3f), s.P(0f, -0.3f), new GradientStops(
                (0f, Palette.Brass.Lighten(0.5f)), (0.35f, Palette.Brass), (1f, Palette.Brass.Darken(0.5f)))));
            canvas.Fill(new Ellipse(s.P(-0.235f + i * 0.14f, 0.12f), s.S(0.015f), s.S(0.1f)), Rgba.White.WithAlpha(0.7f), ring);
        }
    }

    private static void DrawOrb(Canvas canvas, UnitSpace s, IShape orb, int frame)
    {
        // Scales glow and colour at once: the idle orb has a glow alpha of 0.27 and its edge
        // darkened by 0.32, against 0.6 and 0.1 when sparking.
        var lit = frame == 0 ? 0.45f : 1f;
        canvas.Glow(orb, Palette.Laser.WithAlpha(0.6f * lit), s.S(0.2f));
        canvas.Fill(orb, new RadialGradient(s.P(-0.6f, 0.03f), s.S(0.12f), new GradientStops(
            (0f, White), (0.4f, Palette.Laser.Lighten(0.5f * lit)), (1f, Palette.Laser.Darken(0.4f * (1f - lit) + 0.1f)))));
        canvas.Fill(new Circle(s.P(-0.62f, 0.04f), s.S(0.03f)), White.WithAlpha(0.9f));
    }

    /// <summary>Little lightning arcs that jump from the orb to the nearest coil rings, different each frame.</summary>
    private static void DrawSparks(Canvas canvas, UnitSpace s, int frame)
    {
        // Seeding from the frame number gives each frame its own arcs while keeping them
        // repeatable between runs.
        var rng = new Rng((uint)(frame * 7919));
        for (var arc = 0; arc < 2; arc++)
        {
            var start = new Vector2(-0.58f, 0f);
            var side = arc == 0 ? 1f : -1f;
            // Lands between x = -0.22 and 0.08, over the first three rings, and near their tops or
            // bottoms, which lie 0.30 from the axis.
            var end = new Vector2(-0.22f + rng.Range(0f, 0.3f), side * rng.Range(0.2f, 0.32f));
            var points = new List<Vector2>();
            for (var k = 0; k <= 6; k++)
            {
                var t = k / 6f;
                // The end points get no jitter, so the arc stays attached to the orb and to its
                // target.
                var jitter = k is 0 or 6 ? 0f : rng.Range(-0.07f, 0.07f);
                // The sine term bows the arc outward, by nothing at the ends and by 0.12 units at
                // the midpoint, k = 3.
                points.Add(s.P(Vector2.Lerp(start, end, t) + new Vector2(0f, jitter) + new Vector2(0f, side * 0.12f * MathF.Sin(t * MathF.PI))));
            }
            var bolt = new Stroke(points, s.S(0.03f), s.S(0.015f));
            canvas.Glow(bolt, Palette.Laser.WithAlpha(0.7f), s.S(0.08f));
            canvas.Fill(bolt, White);
        }
    }
}
