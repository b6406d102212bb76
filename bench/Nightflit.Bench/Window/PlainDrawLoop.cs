/*
 * Draws the benchmark frame with direct Raylib calls, doing by hand the world-to-pixel conversion
 * that the engine loops leave to their camera. The constructor uploads the atlas, loads the font
 * and lays out the texts once, so DrawFrame only converts sprite coordinates and issues draw
 * calls. Frames end through PresentClock, which accumulates the time reported as PresentTime. The
 * window must be open from construction until Dispose, since textures and fonts live in its
 * graphics context.
 */
using System.Numerics;
using Raylib_cs;

namespace Nightflit.Bench.Window;

/// <summary>The same frame written directly against Raylib-cs: the yardstick for the backend's overhead.</summary>
internal sealed class PlainDrawLoop : IDrawLoop
{
    private readonly Texture2D atlas;
    private readonly Font font;
    private readonly Rectangle[] cells = new Rectangle[SpriteAtlas.Cells];
    private readonly (int[] Codepoints, float[] Offsets)[] lines;
    private readonly PresentClock present = new();

    public TimeSpan PresentTime => present.Total;

    public PlainDrawLoop()
    {
        var image = AtlasImage();
        atlas = Raylib.LoadTextureFromImage(image);
        // The texture now holds its own copy of the pixels on the GPU, so the image in main memory
        // can be released.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);
        for (int i = 0; i < cells.Length; i++)
        {
            var (x, y) = SpriteAtlas.Origin(i);
            cells[i] = new Rectangle(x, y, SpriteAtlas.Cell, SpriteAtlas.Cell);
        }
        var ttf = Nightflit.Engine.Raylib.FontLibrary.Text.Ttf!;
        font = Raylib.LoadFontFromMemory(".ttf", ttf, (int)DrawScene.TextSize, null!, 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Layout reads glyph advances from the font field, so this must come after the font is
        // loaded.
        lines = DrawScene.Lines.Select(Layout).ToArray();
    }

    public string Name => "plain Raylib-cs";

    public void DrawFrame(SpriteField field)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // Pixels per world unit: a window 720 high showing 20 units gives 36.
        float scale = h / (2 * DrawScene.HalfHeight);
        var (bg, white) = (ToRaylib(DrawScene.Background), Color.White);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(bg);
        var sprites = field.Sprites;
        for (int i = 0; i < sprites.Length; i++)
        {
            ref readonly var s = ref sprites[i];
            float size = s.Size * scale;
            // The world origin is the window's centre and y is flipped. At 1280 × 720 the position
            // (1, 2) becomes (640 + 36, 360 - 72) = (676, 288).
            var dest = new Rectangle(w * 0.5f + s.Position.X * scale, h * 0.5f - s.Position.Y * scale, size, size);
            // Raylib places the origin point, here the sprite's middle, at the rectangle's x and y
            // and turns around it. The angle is negated because flipping y reverses the direction
            // of rotation.
            Raylib.DrawTexturePro(atlas, cells[s.Cell], dest, new Vector2(size * 0.5f, size * 0.5f), -s.Rotation, white);
        }
        for (int i = 0; i < lines.Length; i++)
        {
            var (x, y) = DrawScene.LineTopLeft(i);
            var (codepoints, offsets) = lines[i];
            for (int c = 0; c < codepoints.Length; c++)
                Raylib.DrawTextCodepoint(font, codepoints[c], new Vector2(x + offsets[c], y), DrawScene.TextSize, white);
        }
        present.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(atlas);
        Raylib.UnloadFont(font);
    }

    /// <summary>Glyphs and their pen positions, laid out once as DrawTextEx would each frame.</summary>
    private (int[], float[]) Layout(string line)
    {
        // Runes give whole code points, as DrawTextCodepoint expects, where chars would split
        // surrogate pairs.
        var codepoints = line.EnumerateRunes().Select(r => r.Value).ToArray();
        var offsets = new float[codepoints.Length];
        float pen = 0;
        for (int i = 0; i < codepoints.Length; i++)
        {
            offsets[i] = pen;
            // Advances are in pixels at the font's base size, so they are scaled to the size
            // drawn.
            pen += Raylib.GetGlyphInfo(font, codepoints[i]).AdvanceX * DrawScene.TextSize / font.BaseSize;
        }
        return (codepoints, offsets);
    }

    private static Image AtlasImage()
    {
        var image = Raylib.GenImageColor(SpriteAtlas.Size, SpriteAtlas.Size, Color.Blank);
        var pixels = SpriteAtlas.Pixels();
        for (int y = 0; y < SpriteAtlas.Size; y++)
        for (int x = 0; x < SpriteAtlas.Size; x++)
        {
            int i = (y * SpriteAtlas.Size + x) * 4;
            Raylib.ImageDrawPixel(ref image, x, y, new Color(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]));
        }
        return image;
    }

    private static Color ToRaylib(Nightflit.Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}
