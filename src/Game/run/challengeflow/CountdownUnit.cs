namespace Nightflit.Game;

/// <summary>The largest unit a challenge countdown shows.</summary>
public enum CountdownUnit
{
    Seconds,
    Minutes,
    Hours,
    Days,
}
