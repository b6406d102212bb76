/*
 * Computes the distance from a point to a group of shapes by folding each part's own distance into
 * a running minimum, either plain or smoothed, with bounds worked out once at construction.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;

namespace Nightflit.Tools.ArtGen.Shapes;

/// <summary>The union of shapes; with a smoothing radius the joins are filleted like soft clay.</summary>
internal sealed class Union : IShape
{
    private readonly IShape[] _parts;
    private readonly float _smooth;

    public Union(IEnumerable<IShape> parts, float smooth = 0f)
    {
        _parts = [.. parts];
        _smooth = smooth;
        var bounds = Box.Empty;
        foreach (var part in _parts)
        {
            bounds = bounds.Union(part.Bounds);
        }
        Bounds = bounds;
    }

    public Union(params IShape[] parts)
        : this((IEnumerable<IShape>)parts)
    {
    }

    public Box Bounds { get; }

    public float Distance(Vector2 p)
    {
        var d = float.PositiveInfinity;
        foreach (var part in _parts)
        {
            var pd = part.Distance(p);
            // The first part must go through the plain minimum: SmoothMin with an infinite a would
            // multiply infinity by a zero weight and return NaN.
            d = _smooth > 0f && !float.IsPositiveInfinity(d) ? SmoothMin(d, pd, _smooth) : MathF.Min(d, pd);
        }
        return d;
    }

    private static float SmoothMin(float a, float b, float k)
    {
        // Equal distances blend deepest: a = b with k = 0.2 gives h = 0.5 and lowers the result by
        // k/4 = 0.05.
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }
}
