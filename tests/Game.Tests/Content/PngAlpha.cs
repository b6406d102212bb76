using Nightflit.Engine.Raylib.Tests.Support;

namespace Nightflit.Game.Tests.Content;

/// <summary>
/// The alpha channel of a shipped PNG, for tests that judge the art by its shapes (the game hands
/// PNG bytes to the renderer and never decodes them itself).
/// </summary>
internal sealed class PngAlpha
{
    private readonly PngImage image;

    private PngAlpha(PngImage image) => this.image = image;

    public int Width => image.Width;
    public int Height => image.Height;

    public byte this[int x, int y] => image.Alpha(x, y);

    public static PngAlpha Read(string path) => new(PngImage.Load(path));

    /// <summary>Opaque columns (alpha at least <paramref name="threshold"/> somewhere) in a rectangle.</summary>
    public int OpaqueWidth(int x0, int y0, int w, int h, byte threshold = 128) =>
        OpaqueLines(w, h, (column, row) => this[x0 + column, y0 + row] >= threshold);

    /// <summary>Opaque rows in a rectangle.</summary>
    public int OpaqueHeight(int x0, int y0, int w, int h, byte threshold = 128) =>
        OpaqueLines(h, w, (row, column) => this[x0 + column, y0 + row] >= threshold);

    /// <summary>How many of the lines across a rectangle hold at least one opaque pixel.</summary>
    private static int OpaqueLines(int lines, int length, Func<int, int, bool> opaque)
    {
        int count = 0;
        for (int line = 0; line < lines; line++)
            for (int along = 0; along < length; along++)
                if (opaque(line, along))
                {
                    count++;
                    break;
                }
        return count;
    }
}
