namespace Nightflit.Game.Content;

/// <summary>The frame list written beside each generated sprite sheet (see assets/README.md).</summary>
public sealed class SpriteSheetFile
{
    public string image = "";
    public int width;
    public int height;
    public float pixelsPerUnit = 100;
    public List<SpriteSheetFrame> frames = new();
}

/// <summary>One frame of a sheet, in pixels from the sheet's upper-left corner.</summary>
public sealed class SpriteSheetFrame
{
    public string name = "";
    public int x;
    public int y;
    public int w;
    public int h;
}
