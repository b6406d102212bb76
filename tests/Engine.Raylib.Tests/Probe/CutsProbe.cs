using System.Numerics;
using Raylib_cs;
using Color = Nightflit.Engine.Color;
using PlainTexture = Raylib_cs.Texture2D;
using Texture2D = Nightflit.Engine.Texture2D;

namespace Nightflit.Engine.Raylib.Tests.Probe;

/// <summary>
/// Layered scenes in a 1280 × 720 window: a sky, sprites over it, a hills layer with a solid foot in
/// front. Each is drawn once through the backend and once with raylib's own DrawTexturePro, every
/// sprite whole; both frames are saved (<c>NAME.png</c>, <c>NAME-raylib.png</c> in the folder
/// given) and the backend's fill for the scene is printed as <c>fill NAME PIXELS</c>.
/// </summary>
public static class CutsProbe
{
    public const int Width = 1280, Height = 720;

    /// <summary>One sprite in window pixels (y down): its box, and the turn in degrees counter-clockwise about its centre.</summary>
    public readonly record struct Item(string Texture, float Left, float Top, float W, float H, float Turn = 0, Color? Tint = null);

    /// <summary>640 × 480 pictures, large enough for the backend to look at their pixels.</summary>
    public static readonly Dictionary<string, Texture2D> Pictures = new()
    {
        // Opaque, a band every 20 rows, so that rows drawn from the wrong place show.
        ["sky"] = Picture("sky", (x, y) => ((byte)(x * 255 / 640), (byte)(y * 255 / 480), (byte)(y / 20 % 2 * 200), (byte)255)),
        // Empty above row 240, opaque from there down.
        ["hills"] = Picture("hills", (x, y) => y < 240 ? default : ((byte)(40 + x % 64), (byte)120, (byte)(y % 90), (byte)255)),
        // Two islands in emptiness: one high up, one low (under the hills' foot when drawn over the window).
        ["islands"] = Picture("islands", (x, y) => Island(x, y, 60, 40) || Island(x, y, 420, 400) ? ((byte)250, (byte)(x / 3), (byte)(y / 2), (byte)230) : default),
        ["island"] = Picture("island", (x, y) => Island(x, y, 60, 40) ? ((byte)250, (byte)(x / 3), (byte)(y / 2), (byte)230) : default),
    };

    public static readonly Item Sky = new("sky", 0, 0, Width, Height);
    public static readonly Item Hills = new("hills", 0, 0, Width, Height);

    /// <summary>The scenes by name.</summary>
    public static Dictionary<string, Item[]> Scenes() => new()
    {
        ["cut"] =
        [
            Sky,
            new("", 590, 100, 100, 100, Turn: 30, Tint: Color.Red),
            new("", 100, 400, 200, 100, Tint: Color.Blue),
            new("", 500, 300, 200, 100, Tint: new Color(1, 1, 0)),
            Hills,
        ],
        ["before-full"] = [Sky, .. Specks(1000), Hills],
        ["full"] = [Sky, .. Specks(QuadBatch.Capacity), Hills],
        ["islands"] = [Sky, new("islands", 0, 0, Width, Height), Hills],
        ["island"] = [Sky, new("island", 0, 0, Width, Height), Hills],
    };

    public static int Run(string folder)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(Width, Height, "probe-cuts");
        try
        {
            using var backend = new RaylibRenderBackend();
            var plain = Pictures.ToDictionary(p => p.Key, p => Load(p.Value));
            var white = Raylib_cs.Raylib.LoadTextureFromImage(Raylib_cs.Raylib.GenImageColor(1, 1, Raylib_cs.Color.White));
            foreach (var (name, items) in Scenes())
            {
                double before = backend.PixelsFilled;
                backend.RequestCapture(Path.Combine(folder, name + ".png"));
                backend.BeginFrame(Color.Black);
                backend.BeginScreen();
                foreach (var item in items) backend.DrawSprite(ToDraw(item));
                backend.EndFrame();
                Console.WriteLine($"fill {name} {backend.PixelsFilled - before:R}");
                DrawWhole(items, plain, white, Path.Combine(folder, name + "-raylib.png"));
            }
            return 0;
        }
        finally
        {
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    /// <summary>Sprites of one window pixel, turned, in the upper-left corner.</summary>
    private static IEnumerable<Item> Specks(int count) => Enumerable.Range(0, count).Select(i => new Item("", 10 + i % 20, 10, 1, 1, Turn: 45, Tint: Color.White));

    private static SpriteDraw ToDraw(Item item) => new()
    {
        Texture = item.Texture.Length == 0 ? null : Pictures[item.Texture],
        // Screen space is y up: the centre of the box.
        Position = new Vector2(item.Left + item.W / 2, Height - (item.Top + item.H / 2)),
        Size = new Vector2(item.W, item.H),
        Pivot = new Vector2(0.5f, 0.5f),
        Rotation = item.Turn,
        Tint = item.Tint ?? Color.White,
    };

    private static void DrawWhole(Item[] items, Dictionary<string, PlainTexture> plain, PlainTexture white, string path)
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        foreach (var item in items)
        {
            var texture = item.Texture.Length == 0 ? white : plain[item.Texture];
            var (r, g, b, a) = (item.Tint ?? Color.White).ToBytes();
            Raylib_cs.Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
                new Rectangle(item.Left + item.W / 2, item.Top + item.H / 2, item.W, item.H), new Vector2(item.W / 2, item.H / 2), -item.Turn, new Raylib_cs.Color(r, g, b, a));
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        Raylib_cs.Raylib.ExportImage(image, path);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>The same pixels as a plain raylib texture (a blank one of the size, its pixels replaced), sampled as the backend samples.</summary>
    private static PlainTexture Load(Texture2D picture)
    {
        var image = Raylib_cs.Raylib.GenImageColor(picture.Width, picture.Height, Raylib_cs.Color.Blank);
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.UpdateTexture(texture, picture.Rgba!);
        Raylib_cs.Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, Raylib_cs.TextureWrap.Clamp);
        return texture;
    }

    private static bool Island(int x, int y, int left, int top) => x >= left && x < left + 160 && y >= top && y < top + 60;

    private static Texture2D Picture(string name, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var rgba = new byte[640 * 480 * 4];
        for (int y = 0; y < 480; y++)
            for (int x = 0; x < 640; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                int i = (y * 640 + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, a);
            }
        return Texture2D.FromRgba(name, 640, 480, rgba);
    }
}
