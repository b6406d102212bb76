using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>What sits behind every sprite so it reads on the dark sky: a soft halo and an ink outline.</summary>
internal static class Backing
{
    /// <summary>The warm halo hazards share, a hint of danger on every one of them.</summary>
    public static readonly Rgba DangerGlow = Rgba.Hex("#FF6B5A", 0.28f);

    public static void Draw(Canvas canvas, IShape silhouette, Rgba glow, float glowRadius, float outlineWidth, Rgba? ink = null)
    {
        if (glow.A > 0f)
        {
            canvas.Glow(silhouette, glow, glowRadius);
        }
        canvas.Fill(new Offset(silhouette, outlineWidth), ink ?? Palette.Ink);
    }
}
