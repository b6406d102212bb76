/*
 * Draws two 32 by 32 particle textures, each a solid shape over a soft glow. They are pure white
 * so that a tint applied later sets the colour.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>White particle textures, tinted by the particle system: a soft dot and a four-point spark.</summary>
internal static class Particles
{
    public static SpriteSheet Dot()
    {
        var canvas = new Canvas(32, 32);
        var c = new Vector2(16, 16);
        // Radius 5 plus 10.5 ends at 15.5, just inside the 16 px half-width.
        canvas.Glow(new Circle(c, 5f), Rgba.White.WithAlpha(0.55f), 10.5f);
        canvas.Fill(new Circle(c, 6f), Rgba.White);
        return new SpriteSheet("particle_dot").Add("dot", canvas);
    }

    public static SpriteSheet Spark()
    {
        var canvas = new Canvas(32, 32);
        var c = new Vector2(16, 16);
        canvas.Glow(new Circle(c, 2f), Rgba.White.WithAlpha(0.6f), 9f);
        // Tips reach 15 px from the centre, leaving 1 px free.
        canvas.Fill(Glint.Star(c, 30f), Rgba.White);
        return new SpriteSheet("particle_spark").Add("spark", canvas);
    }
}
