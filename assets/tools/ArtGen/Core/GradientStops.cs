/*
 * Keeps colour stops sorted by position and looks up the blended colour for a position; the
 * gradient paints turn a point into that position. At least one stop is required.
 */
namespace Nightflit.Tools.ArtGen.Core;

/// <summary>Colours at positions 0..1 along a gradient, blended smoothly between neighbours.</summary>
internal sealed class GradientStops
{
    private readonly (float T, Rgba Color)[] _stops;

    public GradientStops(params (float T, Rgba Color)[] stops)
    {
        _stops = [.. stops.OrderBy(s => s.T)];
    }

    public static GradientStops Of(Rgba from, Rgba to) => new((0f, from), (1f, to));

    public Rgba At(float t)
    {
        // Positions outside the stops take the nearest end colour, so callers need not clamp t.
        if (t <= _stops[0].T)
        {
            return _stops[0].Color;
        }
        for (var i = 1; i < _stops.Length; i++)
        {
            if (t <= _stops[i].T)
            {
                var (t0, c0) = _stops[i - 1];
                var (t1, c1) = _stops[i];
                var u = (t - t0) / MathF.Max(t1 - t0, 1e-6f);
                // Smoothstep flattens the blend at each stop: a quarter of the way along, the mix
                // is 0.156, not 0.25.
                return Rgba.Lerp(c0, c1, u * u * (3f - 2f * u));
            }
        }
        return _stops[^1].Color;
    }
}
