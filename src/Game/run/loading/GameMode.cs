namespace Nightflit.Game;

/// <summary>The menu's game modes.</summary>
public enum GameMode
{
    Duskveil = 0,
}
