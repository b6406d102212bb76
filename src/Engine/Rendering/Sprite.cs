using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// A picture cut from a texture: the source rectangle in texture pixels from the upper-left
/// corner, the pivot (0..1 from the lower-left corner of the picture) that sits on the owner's
/// position, and how many texture pixels make one world unit.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    private Sprite(string name, Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public Texture2D Texture { get; }

    /// <summary>Source rectangle in texture pixels; X/Y is the upper-left corner, measured from the texture's upper-left.</summary>
    public Rect Rect { get; }

    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Natural size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>
    /// Makes a sprite; without a rectangle it covers the whole texture, without a pivot it is centred.
    /// Throws <see cref="ArgumentException"/> when the rectangle leaves the texture or the scale is not positive.
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect? rect = null, Vector2? pivot = null,
        float pixelsPerUnit = DefaultPixelsPerUnit, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var r = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        if (r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0 || r.XMax > texture.Width || r.YMax > texture.Height)
            throw new ArgumentException($"Sprite rectangle {r} does not fit {texture}");
        if (!(pixelsPerUnit > 0) || !float.IsFinite(pixelsPerUnit))
            throw new ArgumentException($"Pixels per unit must be positive, got {pixelsPerUnit}");
        return new Sprite(name ?? texture.Name, texture, r, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);
    }

    /// <summary>
    /// Cuts a sheet into a grid of frames of one size, row by row from the upper-left. Frames are
    /// named "{sheet name}_{index}". <paramref name="count"/> limits the frames taken (a last row
    /// that is not full); by default every whole cell is taken.
    /// </summary>
    public static Sprite[] Slice(Texture2D sheet, int frameWidth, int frameHeight, int count = -1,
        Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        if (frameWidth <= 0 || frameHeight <= 0 || frameWidth > sheet.Width || frameHeight > sheet.Height)
            throw new ArgumentException($"Frames of {frameWidth}×{frameHeight} do not fit {sheet}");
        int columns = sheet.Width / frameWidth;
        int cells = columns * (sheet.Height / frameHeight);
        if (count < 0) count = cells;
        if (count > cells) throw new ArgumentException($"{sheet} holds {cells} frames of {frameWidth}×{frameHeight}, not {count}");
        var frames = new Sprite[count];
        for (int i = 0; i < count; i++)
        {
            var rect = new Rect(i % columns * frameWidth, i / columns * frameHeight, frameWidth, frameHeight);
            frames[i] = Create(sheet, rect, pivot, pixelsPerUnit, $"{sheet.Name}_{i}");
        }
        return frames;
    }

    /// <summary>Cuts a sheet into <paramref name="columns"/> × <paramref name="rows"/> equal frames.</summary>
    public static Sprite[] SliceGrid(Texture2D sheet, int columns, int rows, Vector2? pivot = null,
        float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        if (columns <= 0 || rows <= 0) throw new ArgumentException($"A grid needs at least one column and row, got {columns}×{rows}");
        return Slice(sheet, sheet.Width / columns, sheet.Height / rows, columns * rows, pivot, pixelsPerUnit);
    }

    public override string ToString() => $"Sprite '{Name}' {Rect.Width}×{Rect.Height}";
}
