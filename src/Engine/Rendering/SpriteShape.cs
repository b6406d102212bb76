namespace Nightflit.Engine;

/// <summary>What a sprite renderer without a sprite draws: a plain coloured placeholder.</summary>
public enum SpriteShape
{
    Rectangle,
    Circle,
}
