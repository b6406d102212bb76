namespace Nightflit.Engine;

/// <summary>Small textures made in code for placeholders and particles (shared by every runtime, made once on first use).</summary>
public static class GeneratedTextures
{
    private const int Size = 64;

    private static Texture2D? softDot;
    private static Texture2D? circle;

    /// <summary>A white dot whose alpha falls off smoothly from the centre to the edge.</summary>
    public static Texture2D SoftDot =>
        LazyInitializer.EnsureInitialized(ref softDot, static () => Make("soft-dot", static d => Mathf.SmoothStep01(1f - d)));

    /// <summary>A solid white disc with a one-pixel soft edge.</summary>
    public static Texture2D Circle =>
        LazyInitializer.EnsureInitialized(ref circle, static () => Make("circle", static d => Mathf.Clamp01((1f - d) * Size * 0.5f)));

    /// <summary>Fills a square with white whose alpha depends on the distance from the centre (0 centre, 1 edge).</summary>
    private static Texture2D Make(string name, Func<float, float> alphaAtDistance)
    {
        var rgba = new byte[Size * Size * 4];
        float half = Size * 0.5f;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
            float a = Mathf.Clamp01(alphaAtDistance(MathF.Sqrt(dx * dx + dy * dy)));
            int i = (y * Size + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)MathF.Round(a * 255f);
        }
        return Texture2D.FromRgba(name, Size, Size, rgba);
    }
}
