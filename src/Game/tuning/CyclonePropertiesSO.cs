namespace Nightflit.Game;

/// <summary>Default cyclone table.</summary>
public class CyclonePropertiesSO : LevelTableSO<CycloneProperty>
{
}
