/*
 * The colour value that paints and canvases pass around. Alpha is kept apart from the colour
 * channels, and the canvas multiplies it in when compositing. Values are not clamped here.
 */
using System.Globalization;

namespace Nightflit.Tools.ArtGen.Core;

/// <summary>A straight (not premultiplied) sRGB colour with components in 0..1.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba Transparent = new(0f, 0f, 0f, 0f);
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex, float alpha = 1f)
    {
        // The # is optional. The alpha argument scales the one in the string: "#FF000080" with 0.5
        // gives 128 / 255 * 0.5, about 0.25.
        var s = hex.TrimStart('#');
        float C(int i) => int.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        var a = s.Length >= 8 ? C(6) : 1f;
        return new Rgba(C(0), C(2), C(4), a * alpha);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Scales the present alpha, where WithAlpha replaces it: fading 0.5 by 0.5 gives 0.25.
    /// </summary>
    public Rgba Fade(float factor) => this with { A = A * factor };

    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        a.R + (b.R - a.R) * t,
        a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t,
        a.A + (b.A - a.A) * t);

    /// <summary>Mixes the colour toward another one without touching alpha.</summary>
    public Rgba Mix(Rgba other, float t) => new(
        R + (other.R - R) * t,
        G + (other.G - G) * t,
        B + (other.B - B) * t,
        A);

    public Rgba Lighten(float t) => Mix(White, t);

    public Rgba Darken(float t) => Mix(Black, t);
}
