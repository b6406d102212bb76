namespace Nightflit.Game;

/// <summary>The five lanes from top to bottom (boss-stage records).</summary>
public enum LanePosition
{
    Top = 0,
    Upper = 1,
    Middle = 2,
    Lower = 3,
    Bottom = 4,
}
