/*
 * Wraps a canvas so that drawing past its left or right edge also lands on the opposite side.
 * Fill, Glow and Rim ask Copies for the shape and its shifted twins and draw each in turn; Sheet
 * then packs the finished canvas.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>A horizontally tileable background strip: whatever crosses the left or right edge is drawn
/// again on the other side, so the two edges meet without a seam.</summary>
internal sealed class Strip
{
    public const int Width = 1920;
    public const int Height = 1080;

    public Canvas Canvas { get; } = new(Width, Height);

    public void Fill(IShape shape, IPaint paint)
    {
        foreach (var copy in Copies(shape))
        {
            // The paint is not shifted with the copy, so a gradient matches across the seam only
            // if it does not vary along x.
            Canvas.Fill(copy, paint);
        }
    }

    public void Fill(IShape shape, Rgba color) => Fill(shape, new SolidPaint(color));

    public void Glow(IShape shape, Rgba color, float radius)
    {
        foreach (var copy in Copies(shape, radius))
        {
            Canvas.Glow(copy, color, radius);
        }
    }

    public void Rim(IShape shape, Rgba color, float width)
    {
        foreach (var copy in Copies(shape))
        {
            Canvas.Rim(copy, color, width, new Vector2(0f, -1f));
        }
    }

    public SpriteSheet Sheet(string name) => new SpriteSheet(name).Add(name, Canvas).Tiling("horizontal");

    /// <summary>
    /// The margin covers what is painted outside the bounds: a glow of radius 16 on a shape
    /// starting at x = 10 reaches -6 and so gets a copy at +1920. A shape that crosses both edges
    /// yields three shapes.
    /// </summary>
    private static IEnumerable<IShape> Copies(IShape shape, float margin = 1f)
    {
        yield return shape;
        if (shape.Bounds.MinX - margin < 0f)
        {
            yield return new Moved(shape, new Vector2(Width, 0f));
        }
        if (shape.Bounds.MaxX + margin > Width)
        {
            yield return new Moved(shape, new Vector2(-Width, 0f));
        }
    }
}
