namespace Nightflit.Game;

/// <summary>Default health-boost table.</summary>
public class HealthPickUpSO : PositionedLevelTableSO<HealthPickUpProperty>
{
}
