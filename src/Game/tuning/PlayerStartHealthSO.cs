namespace Nightflit.Game;

/// <summary>Default start-health table.</summary>
public class PlayerStartHealthSO : PositionedLevelTableSO<PlayerStartHealthProperty>
{
}
