namespace Nightflit.Game;

/// <summary>Default slow-motion table.</summary>
public class SlowMotionPropertiesSO : LevelTableSO<SlowMotionProperty>
{
}
