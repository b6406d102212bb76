namespace Nightflit.Engine;

/// <summary>Which side of a world text sits on its position (lines are centred vertically on it).</summary>
public enum WorldTextAlignment
{
    Left,
    Center,
    Right,
}
