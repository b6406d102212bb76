/*
 * Builds one preview image from sheets that have already been drawn. The frames are first arranged
 * in rows to learn the height needed, then the canvas is made from whole backdrop strips, with one
 * extra strip at the bottom. The backdrop has to be painted before the frames and the lineup,
 * because every draw composites over what is there.
 */
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Drawings;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen;

/// <summary>Lays every frame over the night sky (the backgrounds when they were drawn this run) to judge
/// how things read together. A preview only: it is written outside the repository.</summary>
internal static class ContactSheet
{
    private const int Width = 1920;
    private const int Gap = 12;

    public static void Write(IReadOnlyList<SpriteSheet> sheets, string path)
    {
        var frames = new List<Canvas>();
        foreach (var sheet in sheets)
        {
            // Backgrounds belong to the backdrop, so their frames take no place in the rows.
            if (sheet.Name.StartsWith("bg_", StringComparison.Ordinal))
            {
                continue;
            }
            frames.AddRange(sheet.Frames.Select(f => f.Image));
        }
        var height = Layout(frames, out var spots);
        // Rounds the layout height up to whole strips and adds one for the lineup: rows 2.3 strips
        // high give 3 + 1 = 4 tiles, and the lineup starts at the top of the fourth.
        var tiles = (height + Strip.Height - 1) / Strip.Height + 1;
        var canvas = new Canvas(Width, tiles * Strip.Height);
        Backdrop(canvas, sheets);
        for (var i = 0; i < frames.Count; i++)
        {
            canvas.Draw(frames[i], spots[i].X, spots[i].Y);
        }
        Lineup(canvas, sheets, (tiles - 1) * Strip.Height);
        canvas.Save(path);
    }

    /// <summary>One of each thing the player must spot, laid along the lanes over the village's darkest part.</summary>
    private static void Lineup(Canvas canvas, IReadOnlyList<SpriteSheet> sheets, int top)
    {
        // These are frame names, not sheet names. One that was not drawn this run is skipped and
        // leaves no gap.
        var wanted = new[] { "flap_0", "flap_3", "glide", "garlic", "bullet", "stake", "device_2", "spin_0", "heart", "swirl_0" };
        var x = Gap;
        var lanes = new[] { top + 560, top + 800 };
        var lane = 0;
        foreach (var name in wanted)
        {
            foreach (var sheet in sheets)
            {
                foreach (var (frameName, image) in sheet.Frames)
                {
                    if (frameName == name)
                    {
                        // Centres the image between its lane line and the bottom of the strip,
                        // then lifts it 100 px. The lanes alternate with each image drawn, while x
                        // always moves on, so neighbours never overlap.
                        canvas.Draw(image, x, lanes[lane % 2] + (Strip.Height - lanes[lane % 2] + top - image.Height) / 2 - 100);
                        x += image.Width + Gap;
                        lane++;
                    }
                }
            }
        }
    }

    private static int Layout(List<Canvas> frames, out (int X, int Y)[] spots)
    {
        spots = new (int X, int Y)[frames.Count];
        int x = Gap, y = Gap, row = 0;
        for (var i = 0; i < frames.Count; i++)
        {
            // The right edge may reach Width - Gap = 1908 and no further: at x = 12 a frame 1896
            // px wide still fits. A wider one is placed all the same and is cut off at the canvas
            // edge.
            if (x + frames[i].Width > Width - Gap)
            {
                x = Gap;
                y += row + Gap;
                row = 0;
            }
            spots[i] = (x, y);
            x += frames[i].Width + Gap;
            row = Math.Max(row, frames[i].Height);
        }
        // The last row is still open here, so its height is added along with the bottom margin.
        return y + row + Gap;
    }

    private static void Backdrop(Canvas canvas, IReadOnlyList<SpriteSheet> sheets)
    {
        canvas.Fill(RoundedRect.FromCorners(0, 0, canvas.Width, canvas.Height, 0),
            new LinearGradient(new(0, 0), new(0, canvas.Height), new GradientStops((0f, Palette.SkyDeep), (0.6f, Palette.SkyViolet), (1f, Palette.SkyDusk))));
        foreach (var sheet in sheets)
        {
            // Packed is null until a sheet is saved; without any backgrounds the gradient alone
            // remains.
            if (sheet.Name.StartsWith("bg_", StringComparison.Ordinal) && sheet.Packed != null)
            {
                for (var y = 0; y < canvas.Height; y += Strip.Height)
                {
                    canvas.Draw(sheet.Packed, 0, y);
                }
            }
        }
    }
}
