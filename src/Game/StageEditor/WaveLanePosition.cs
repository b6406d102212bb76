namespace Nightflit.Game.StageEditor;

/// <summary>The five lanes of an edited wave from top to bottom; the same values as the run's lanes.</summary>
public enum WaveLanePosition
{
    Top = 0,
    Upper = 1,
    Middle = 2,
    Lower = 3,
    Bottom = 4,
}
