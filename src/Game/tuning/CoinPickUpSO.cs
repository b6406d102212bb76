namespace Nightflit.Game;

/// <summary>Default coin-bonus table.</summary>
public class CoinPickUpSO : PositionedLevelTableSO<CoinPickUpProperty>
{
}
