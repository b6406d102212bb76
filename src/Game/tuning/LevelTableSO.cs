namespace Nightflit.Game;

/// <summary>A per-level tuning asset; its entries keep the levels they were authored with.</summary>
public abstract class LevelTableSO<T> : TuningAsset where T : class
{
    public List<T> Properties = new();
}
