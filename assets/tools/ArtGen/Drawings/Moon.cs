using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>
/// The pale moon with its soft halo, over transparency, so that the game can keep it still above the
/// scrolling sky strip. The halo fades smoothly to nothing well inside the frame; the disc is opaque, so the sky's
/// stars pass behind it.
/// </summary>
internal static class Moon
{
    private const int Size = 1024;
    private const float Radius = 86f;
    private const float HaloRadius = 420f;

    /// <summary>The outer halo ends in a ring of its own, 225 px out from the disc: beyond it its light
    /// would be below 3/255, and a sprite's empty parts are left out of drawing only where they are
    /// wholly transparent.</summary>
    private const float HaloFloor = 0.1f;

    public static SpriteSheet Sheet()
    {
        var canvas = new Canvas(Size, Size);
        var centre = new Vector2(Size / 2f, Size / 2f);
        var moon = new Circle(centre, Radius);
        canvas.Glow(moon, Palette.Moon.WithAlpha(0.10f), HaloRadius, floor: HaloFloor);
        canvas.Glow(moon, Palette.Moon.WithAlpha(0.22f), 160f);
        canvas.Glow(moon, Palette.Moon.WithAlpha(0.45f), 34f);
        canvas.Fill(moon, new RadialGradient(centre + new Vector2(-22f, -26f), Radius * 1.3f, new GradientStops(
            (0f, Rgba.Hex("#FFFBEA")), (0.55f, Palette.Moon), (1f, Rgba.Hex("#DCCB9E")))));
        var rng = new Rng(99);
        for (var i = 0; i < 7; i++)
        {
            var a = rng.Range(0f, MathF.Tau);
            var d = rng.Range(0f, Radius * 0.7f);
            var crater = new Circle(centre + d * new Vector2(MathF.Cos(a), MathF.Sin(a)), rng.Range(6f, 17f));
            canvas.Fill(crater, Rgba.Hex("#D9C89A", 0.55f), moon);
            canvas.InnerShade(crater, Rgba.Hex("#FFF8E4", 0.6f), new Vector2(3f, 3f), 2.5f, moon);
        }
        canvas.InnerShade(moon, Rgba.Hex("#C9B688", 0.45f), new Vector2(14f, 16f), 18f);
        return new SpriteSheet("moon").Add("moon", canvas);
    }
}
