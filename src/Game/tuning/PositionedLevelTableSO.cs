namespace Nightflit.Game;

/// <summary>A per-level tuning asset whose check rewrites every entry's level to its position.</summary>
public abstract class PositionedLevelTableSO<T> : LevelTableSO<T> where T : class, ILevelRecord
{
    public override void OnValidate()
    {
        if (Properties is null) return;
        for (int i = 0; i < Properties.Count; i++) Properties[i]?.SetLevel(i);
    }
}
