using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>
/// A gold coin with a crescent moon struck on it, spinning about its vertical axis. The spin shows
/// half a turn (both faces carry the moon), in even steps that pass either side of edge-on: an
/// edge-on frame would be only the thin rim, which reads as a stick rather than a coin.
/// </summary>
internal static class Coin
{
    public const int SpinFrames = 5;
    private const float Radius = 0.6f;
    private const float Thickness = 0.14f;
    private static readonly Rgba Edge = Rgba.Hex("#B57A1C");
    private static readonly Rgba CoinInk = Rgba.Hex("#3A2408");

    public static SpriteSheet Sheet()
    {
        var sheet = new SpriteSheet("coin");
        var names = new string[SpinFrames];
        for (var i = 0; i < SpinFrames; i++)
        {
            var canvas = new Canvas(144, 144);
            Draw(canvas, UnitSpace.Centered(canvas), i * 180f / SpinFrames, glint: i < 2 ? 1f - i * 0.45f : 0f, halo: true);
            names[i] = $"spin_{i}";
            sheet.Add(names[i], canvas);
        }
        return sheet.Animation("spin", 10f, true, names);
    }

    /// <summary>Draws the coin turned by <paramref name="angleDegrees"/> (0 = facing the viewer).</summary>
    public static void Draw(Canvas canvas, UnitSpace s, float angleDegrees, float glint, bool halo)
    {
        var a = angleDegrees * MathF.PI / 180f;
        var squash = MathF.Abs(MathF.Cos(a));
        // Past edge-on the other face turns towards the viewer, so the face moves to the other side of the rim.
        var shift = Thickness / 2f * MathF.Sin(a) * (MathF.Cos(a) >= 0f ? 1f : -1f);
        var face = new Ellipse(s.P(shift, 0f), s.S(Radius * squash), s.S(Radius));
        var back = new Ellipse(s.P(-shift, 0f), s.S(Radius * squash), s.S(Radius));
        var band = new RoundedRect(s.P(0f, 0f), new Vector2(s.S(MathF.Abs(2f * shift)) + 0.01f, s.S(2f * Radius)), 0f);
        // Edge-on, the faces have no width left: the coin is only its reeded rim.
        IShape whole = squash > 0.05f ? new Union(face, back, band)
            : new RoundedRect(s.P(0f, 0f), new Vector2(s.S(Thickness), s.S(2f * Radius)), s.S(Thickness / 2f));
        Backing.Draw(canvas, whole, halo ? Palette.Gold.WithAlpha(0.32f) : Rgba.Transparent, s.S(0.12f), s.S(0.035f), CoinInk);
        canvas.Fill(whole, new LinearGradient(s.P(0f, Radius), s.P(0f, -Radius), Edge.Lighten(0.25f), Edge.Darken(0.3f)));
        DrawReeds(canvas, s, whole, shift, squash);
        if (squash > 0.05f)
        {
            DrawFace(canvas, s, face, squash, shift);
        }
        canvas.Rim(whole, Rgba.Hex("#FFF6C9", 0.9f), s.S(0.04f), s.D(-0.4f, 1f), 0.1f);
        if (glint > 0f)
        {
            Glint.Draw(canvas, s.P(shift - Radius * 0.45f * squash, Radius * 0.5f), s.S(0.42f * glint), Rgba.White.WithAlpha(0.95f));
        }
    }

    /// <summary>
    /// The reeding across the rim where it shows: between the outline of the far face and that of
    /// the near one, on the side away from the near face.
    /// </summary>
    private static void DrawReeds(Canvas canvas, UnitSpace s, IShape whole, float shift, float squash)
    {
        var width = MathF.Abs(2f * shift);
        if (width < 0.02f)
        {
            return;
        }
        var side = shift > 0f ? -1f : 1f;
        for (var y = -Radius + 0.08f; y < Radius; y += 0.09f)
        {
            var edge = side * Radius * squash * MathF.Sqrt(MathF.Max(0f, 1f - y * y / (Radius * Radius)));
            var reed = new Stroke(s.Ps(new(edge - shift - side * 0.02f, y), new(edge + shift, y)), s.S(0.02f));
            canvas.Fill(reed, Edge.Darken(0.45f).WithAlpha(0.6f), whole);
        }
    }

    private static void DrawFace(Canvas canvas, UnitSpace s, IShape face, float squash, float shift)
    {
        canvas.Fill(face, new RadialGradient(s.P(shift - 0.2f * squash, 0.22f), s.S(0.85f), new GradientStops(
            (0f, Rgba.Hex("#FFF3B0")), (0.45f, Palette.Gold), (1f, Rgba.Hex("#E6A631")))));
        var rim = new Ellipse(s.P(shift, 0f), s.S(Radius * 0.80f * squash), s.S(Radius * 0.80f));
        canvas.Fill(new Band(rim, s.S(0.05f)), Palette.GoldDark, face);
        canvas.Fill(new Band(new Offset(rim, s.S(0.035f)), s.S(0.02f)), Rgba.Hex("#FFF0A0", 0.8f), face);
        var moon = new Subtract(
            new Ellipse(s.P(shift - 0.02f * squash, 0f), s.S(0.30f * squash), s.S(0.30f)),
            new Ellipse(s.P(shift + 0.13f * squash, 0.08f), s.S(0.26f * squash), s.S(0.26f)));
        canvas.Fill(new Moved(moon, s.D(0.02f * squash, -0.025f)), Rgba.Hex("#FFF6C4", 0.9f));
        canvas.Fill(moon, new LinearGradient(s.P(0f, 0.3f), s.P(0f, -0.3f), Palette.GoldDark, Palette.GoldDark.Darken(0.2f)));
        canvas.InnerShade(face, Rgba.Hex("#B3701A", 0.7f), s.D(0.06f * squash, -0.06f), s.S(0.06f));
    }
}
