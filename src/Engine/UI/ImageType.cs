namespace Nightflit.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only a share of the picture (<see cref="Image.FillAmount"/>) is drawn, as bars and timers do.</summary>
    Filled,
}
