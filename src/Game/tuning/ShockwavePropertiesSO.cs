namespace Nightflit.Game;

/// <summary>Default shockwave table.</summary>
public class ShockwavePropertiesSO : LevelTableSO<ShockwaveProperty>
{
}
