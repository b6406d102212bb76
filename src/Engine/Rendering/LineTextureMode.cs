namespace Nightflit.Engine;

/// <summary>How a line's texture runs along its length.</summary>
public enum LineTextureMode
{
    /// <summary>The texture spans the whole line once (times the texture scale).</summary>
    Stretch,

    /// <summary>The texture repeats once per world unit of length (times the texture scale).</summary>
    Tile,
}
