using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>A four-pointed sparkle with a soft core, for shine on metal, coins and stars.</summary>
internal static class Glint
{
    public static void Draw(Canvas canvas, Vector2 center, float size, Rgba color, float rotationDegrees = 0f)
    {
        canvas.Glow(new Circle(center, size * 0.08f), color.Fade(0.55f), size * 0.55f);
        canvas.Fill(Star(center, size, rotationDegrees), color);
    }

    /// <summary>A star with four long thin points, <paramref name="size"/> from tip to tip.</summary>
    public static IShape Star(Vector2 center, float size, float rotationDegrees = 0f)
    {
        var points = new List<Vector2>();
        for (var i = 0; i < 8; i++)
        {
            var a = (rotationDegrees + i * 45f) * MathF.PI / 180f;
            var r = i % 2 == 0 ? size / 2f : size * 0.09f;
            points.Add(center + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        var path = new PathBuilder().MoveTo(points[0]);
        for (var i = 1; i <= 8; i++)
        {
            // Curving each side toward the centre gives the points their thin, pinched look.
            var next = points[i % 8];
            path.QuadTo(Vector2.Lerp((points[i - 1] + next) / 2f, center, 0.45f), next);
        }
        return path.ToPolygon();
    }
}
