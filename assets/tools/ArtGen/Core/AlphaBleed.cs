/*
 * Grows colour outward from the visible pixels of a straight-alpha RGBA array, one ring of pixels
 * per pass. A mask of pixels with a known colour drives the passes: each one fills the unknown
 * pixels that touch a known one, and the enlarged mask feeds the next. The array is changed in
 * place, colour channels only.
 */
namespace Nightflit.Tools.ArtGen.Core;

/// <summary>Spreads the colour of visible pixels into neighbouring transparent ones (alpha stays 0).</summary>
internal static class AlphaBleed
{
    private const int Passes = 8;

    public static void Apply(float[] straight, int width, int height)
    {
        var known = new bool[width * height];
        for (var i = 0; i < known.Length; i++)
        {
            // Half of one 8-bit level: alpha at or below this rounds to 0 when stored, so the
            // pixel counts as transparent and its colour may be replaced.
            known[i] = straight[i * 4 + 3] > 0.5f / 255f;
        }
        var next = new bool[known.Length];
        for (var pass = 0; pass < Passes; pass++)
        {
            // No change means that every pixel is known or that none is, so further passes would
            // do nothing.
            if (!Spread(straight, width, height, known, next))
            {
                break;
            }
            Array.Copy(next, known, known.Length);
        }
    }

    private static bool Spread(float[] px, int width, int height, bool[] known, bool[] next)
    {
        var changed = false;
        // New pixels are marked in a separate mask. Marking them in known would let them act as
        // sources within the same pass and smear colour along the scan direction.
        Array.Copy(known, next, known.Length);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = y * width + x;
                if (known[i])
                {
                    continue;
                }
                float r = 0, g = 0, b = 0;
                var n = 0;
                for (var oy = -1; oy <= 1; oy++)
                {
                    for (var ox = -1; ox <= 1; ox++)
                    {
                        var nx = x + ox;
                        var ny = y + oy;
                        if (nx < 0 || ny < 0 || nx >= width || ny >= height || !known[ny * width + nx])
                        {
                            continue;
                        }
                        var j = (ny * width + nx) * 4;
                        r += px[j];
                        g += px[j + 1];
                        b += px[j + 2];
                        n++;
                    }
                }
                if (n > 0)
                {
                    // Plain average of the known pixels among the eight neighbours: reds of 1.0
                    // and 0.5 give 0.75.
                    px[i * 4] = r / n;
                    px[i * 4 + 1] = g / n;
                    px[i * 4 + 2] = b / n;
                    next[i] = true;
                    changed = true;
                }
            }
        }
        return changed;
    }
}
