namespace Nightflit.Tools.ArtGen.Core;

/// <summary>Smooth value noise that can repeat after a whole number of cells, for tileable textures.</summary>
internal static class Noise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>Value noise at (x, y) in cells; repeats every <paramref name="periodX"/> cells along x when it is positive.</summary>
    public static float Value(float x, float y, int seed, int periodX = 0)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var ux = fx * fx * (3f - 2f * fx);
        var uy = fy * fy * (3f - 2f * fy);
        var xa = Wrap(x0, periodX);
        var xb = Wrap(x0 + 1, periodX);
        var a = Hash(xa, y0, seed);
        var b = Hash(xb, y0, seed);
        var c = Hash(xa, y0 + 1, seed);
        var d = Hash(xb, y0 + 1, seed);
        return a + (b - a) * ux + (c - a) * uy + (a - b - c + d) * ux * uy;
    }

    /// <summary>A few octaves of value noise, 0..1.</summary>
    public static float Fractal(float x, float y, int seed, int octaves, int periodX = 0)
    {
        var sum = 0f;
        var amp = 0.5f;
        var norm = 0f;
        for (var i = 0; i < octaves; i++)
        {
            sum += Value(x, y, seed + i * 17, periodX) * amp;
            norm += amp;
            amp *= 0.5f;
            x *= 2f;
            y *= 2f;
            periodX *= 2;
        }
        return sum / norm;
    }

    private static int Wrap(int x, int period) => period > 0 ? ((x % period) + period) % period : x;
}
