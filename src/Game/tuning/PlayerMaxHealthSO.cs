namespace Nightflit.Game;

/// <summary>Default max-health table.</summary>
public class PlayerMaxHealthSO : PositionedLevelTableSO<PlayerMaxHealthProperty>
{
}
