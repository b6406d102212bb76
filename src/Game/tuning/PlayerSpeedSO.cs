namespace Nightflit.Game;

/// <summary>Default bat-speed table.</summary>
public class PlayerSpeedSO : PositionedLevelTableSO<PlayerSpeedProperty>
{
}
