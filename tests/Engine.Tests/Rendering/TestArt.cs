namespace Nightflit.Engine.Tests.Rendering;

/// <summary>Blank textures and sprites of known sizes for drawing tests.</summary>
internal static class TestArt
{
    public static Texture2D Texture(string name, int width, int height) =>
        Texture2D.FromRgba(name, width, height, new byte[width * height * 4]);

    /// <summary>A sheet of <paramref name="count"/> frames of 10 × 10 pixels in one row.</summary>
    public static Sprite[] Frames(string name, int count) => Sprite.Slice(Texture(name, 10 * count, 10), 10, 10);
}
