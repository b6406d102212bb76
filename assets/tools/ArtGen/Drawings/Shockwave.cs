using Nightflit.Tools.ArtGen.Core;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>The shockwave ring: a bright white-violet front with a trail that fades toward the centre;
/// the game scales it up and fades it out as it grows.</summary>
internal static class Shockwave
{
    public const int Size = 512;

    public static SpriteSheet Sheet()
    {
        var canvas = new Canvas(Size, Size);
        var c = Size / 2f;
        const float front = 236f;
        canvas.Shade(canvas.Area, p =>
        {
            var r = (p - new System.Numerics.Vector2(c, c)).Length();
            var edge = MathF.Exp(-MathF.Pow((r - front) / 5f, 2f));
            var outer = r > front ? MathF.Exp(-(r - front) / 7f) * 0.6f : 0f;
            var trail = r <= front ? MathF.Pow(Math.Clamp(1f - (front - r) / 90f, 0f, 1f), 2.2f) * 0.55f : 0f;
            var alpha = MathF.Min(1f, edge + outer + trail) * Canvas.SmoothStep(c, c - 8f, r);
            var color = Rgba.Lerp(Palette.ShockViolet, Rgba.White, edge);
            return color with { A = alpha };
        });
        return new SpriteSheet("shockwave").Add("ring", canvas);
    }
}
