namespace Nightflit.Game;

/// <summary>The five lanes of a challenge wave from top to bottom; the values are the lanes' row numbers.</summary>
public enum WaveLanePosition
{
    Top = 0,
    Upper = 1,
    Middle = 2,
    Lower = 3,
    Bottom = 4,
}
