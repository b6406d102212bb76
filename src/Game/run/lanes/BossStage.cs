namespace Nightflit.Game;

/// <summary>An authored boss stage: waves spawned one every <see cref="SpawnRate"/> seconds.</summary>
public sealed class BossStage
{
    /// <summary>Objects over all waves; recomputed whenever the stage is edited.</summary>
    public int ItemCount;

    /// <summary>Seconds between waves.</summary>
    public float SpawnRate;

    public List<WaveProperties> Waves = new();

    /// <summary>Recounts <see cref="ItemCount"/>: every lane item that is not <see cref="PoolID.None"/>.</summary>
    public void OnValidate()
    {
        ItemCount = 0;
        if (Waves is null) return;
        foreach (var wave in Waves)
        {
            var entries = wave?.WaveItems?.Entries;
            if (entries is null) continue;
            foreach (var entry in entries)
                if (entry is not null && entry.Value != PoolID.None) ItemCount++;
        }
    }
}
