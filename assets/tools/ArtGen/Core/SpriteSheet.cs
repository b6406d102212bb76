/*
 * Collects named frames, animations and layout hints, then packs the frames into one image and
 * writes it with a JSON description. The setup methods return the sheet itself so that calls can
 * be chained, and they only record what they are given. Packing happens in Save, so anything added
 * later is missing from the files and from Packed. The rectangles worked out while packing are
 * used both to place the images and to describe them, which keeps the two files in step.
 */
using System.Text;
using System.Text.Json;

namespace Nightflit.Tools.ArtGen.Core;

/// <summary>Frames packed left to right in rows (2 px apart so filtering never bleeds between them),
/// written as NAME.png with NAME.json listing each frame's pixel rectangle from the upper-left.</summary>
internal sealed class SpriteSheet(string name, float pixelsPerUnit = SpriteSheet.DefaultPixelsPerUnit)
{
    /// <summary>
    /// Goes into the JSON only and does not change the size of the image.
    /// </summary>
    public const float DefaultPixelsPerUnit = 100f;
    private const int Padding = 2;
    private const int MaxWidth = 2048;

    /// <summary>
    /// Insertion order sets both the place in the image and the order in the JSON.
    /// </summary>
    private readonly List<(string Name, Canvas Image)> _frames = [];
    private readonly List<(string Name, float Fps, bool Loop, string[] Frames)> _animations = [];
    /// <summary>
    /// Insets as left, top, right, bottom; Json reads them by index, so the order must match Slice.
    /// </summary>
    private int[]? _slice;
    private string? _tiling;
    private bool _noPadding;

    public string Name => name;

    public IReadOnlyList<(string Name, Canvas Image)> Frames => _frames;

    public SpriteSheet Add(string frameName, Canvas image)
    {
        // Keeps the canvas itself, not a copy, so painting on it before Save still shows in the
        // sheet.
        _frames.Add((frameName, image));
        return this;
    }

    /// <summary>
    /// Frames are referred to by name and written in the order given. The names are not checked
    /// against the added frames, so they must match exactly.
    /// </summary>
    public SpriteSheet Animation(string animationName, float fps, bool loop, params string[] frameNames)
    {
        _animations.Add((animationName, fps, loop, frameNames));
        return this;
    }

    /// <summary>Marks the single frame as a nine-slice image with these insets in pixels.</summary>
    public SpriteSheet Slice(int left, int top, int right, int bottom)
    {
        _slice = [left, top, right, bottom];
        return this;
    }

    /// <summary>Marks the image as seamless along an axis ("horizontal"); a tiled image keeps no padding.</summary>
    public SpriteSheet Tiling(string axis)
    {
        _tiling = axis;
        _noPadding = true;
        return this;
    }

    /// <summary>The packed image, once saved.</summary>
    public Canvas? Packed { get; private set; }

    /// <summary>
    /// Overwrites earlier files of the same name. The directory must already exist, as it is not
    /// created here.
    /// </summary>
    public void Save(string directory)
    {
        var (sheet, rects) = Pack();
        Packed = sheet;
        sheet.Save(Path.Combine(directory, name + ".png"));
        // The encoding is set to leave out the byte order mark.
        File.WriteAllText(Path.Combine(directory, name + ".json"), Json(sheet, rects), new UTF8Encoding(false));
    }

    private (Canvas Sheet, (int X, int Y, int W, int H)[] Rects) Pack()
    {
        // A lone frame has no neighbour to keep away from, and a gap would break the repeat of a
        // tiled image.
        var pad = _noPadding || _frames.Count == 1 ? 0 : Padding;
        var rects = new (int X, int Y, int W, int H)[_frames.Count];
        int x = 0, y = 0, rowHeight = 0, width = 0;
        for (var i = 0; i < _frames.Count; i++)
        {
            var img = _frames[i].Image;
            // Frames of 1500 and 600 px: the second would start at 1502 and end at 2102, past
            // 2048, so it opens a new row. The x > 0 test keeps a frame wider than the limit from
            // leaving an empty row above it; the sheet then grows as wide as that frame.
            if (x > 0 && x + img.Width > MaxWidth)
            {
                x = 0;
                y += rowHeight + pad;
                rowHeight = 0;
            }
            rects[i] = (x, y, img.Width, img.Height);
            x += img.Width + pad;
            rowHeight = Math.Max(rowHeight, img.Height);
            // Takes off the gap after the last frame, so the image ends at the widest row's last
            // pixel.
            width = Math.Max(width, x - pad);
        }
        // The size is known only after all the frames have been placed, hence a second loop for
        // drawing. The gaps stay transparent.
        var sheet = new Canvas(width, y + rowHeight);
        for (var i = 0; i < _frames.Count; i++)
        {
            sheet.Draw(_frames[i].Image, rects[i].X, rects[i].Y);
        }
        return (sheet, rects);
    }

    private string Json(Canvas sheet, (int X, int Y, int W, int H)[] rects)
    {
        using var stream = new MemoryStream();
        // The writer is disposed before the stream is read, because it buffers its output and
        // would otherwise leave the text cut short.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("image", name + ".png");
            w.WriteNumber("width", sheet.Width);
            w.WriteNumber("height", sheet.Height);
            w.WriteNumber("pixelsPerUnit", pixelsPerUnit);
            // The tiling, slice and animations entries are left out when unset, so a reader has to
            // treat them as optional.
            if (_tiling != null)
            {
                w.WriteString("tiling", _tiling);
            }
            if (_slice != null)
            {
                w.WriteStartObject("slice");
                w.WriteNumber("left", _slice[0]);
                w.WriteNumber("top", _slice[1]);
                w.WriteNumber("right", _slice[2]);
                w.WriteNumber("bottom", _slice[3]);
                w.WriteEndObject();
            }
            WriteFrames(w, rects);
            WriteAnimations(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Pairs each name with the rectangle at the same index, so rects must come from packing this
    /// same frame list.
    /// </summary>
    private void WriteFrames(Utf8JsonWriter w, (int X, int Y, int W, int H)[] rects)
    {
        w.WriteStartArray("frames");
        for (var i = 0; i < _frames.Count; i++)
        {
            w.WriteStartObject();
            w.WriteString("name", _frames[i].Name);
            w.WriteNumber("x", rects[i].X);
            w.WriteNumber("y", rects[i].Y);
            w.WriteNumber("w", rects[i].W);
            w.WriteNumber("h", rects[i].H);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private void WriteAnimations(Utf8JsonWriter w)
    {
        if (_animations.Count == 0)
        {
            return;
        }
        w.WriteStartArray("animations");
        foreach (var (animationName, fps, loop, frames) in _animations)
        {
            w.WriteStartObject();
            w.WriteString("name", animationName);
            w.WriteNumber("fps", fps);
            w.WriteBoolean("loop", loop);
            w.WriteStartArray("frames");
            foreach (var f in frames)
            {
                w.WriteStringValue(f);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
