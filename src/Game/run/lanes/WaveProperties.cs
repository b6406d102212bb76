namespace Nightflit.Game;

/// <summary>One wave of an authored boss stage: an object (or nothing) in each lane.</summary>
public sealed class WaveProperties
{
    /// <summary>The objects a boss wave may hold; anything else is cleared when the wave is edited.</summary>
    public static readonly IReadOnlyList<PoolID> ValidValues = Array.AsReadOnly(new[]
    {
        PoolID.Health, PoolID.Coin, PoolID.Garlic, PoolID.SilverBullet, PoolID.Laser, PoolID.Stake, PoolID.None,
    });

    public LaneItems WaveItems = NewEmptyLanes();

    /// <summary>Clears every lane whose item is not one of <see cref="ValidValues"/>; the other lanes keep theirs.</summary>
    public void OnValidate()
    {
        var entries = (WaveItems ??= NewEmptyLanes()).Entries;
        if (entries is null) return;
        // Collected first and changed afterwards, so the pass never edits what it walks.
        var invalid = new List<LanePosition>();
        foreach (var entry in entries)
            if (entry is not null && !IsValid(entry.Value)) invalid.Add(entry.Key);
        foreach (var lane in invalid) WaveItems.Set(lane, PoolID.None);
    }

    public static bool IsValid(PoolID item)
    {
        for (int i = 0; i < ValidValues.Count; i++)
            if (ValidValues[i] == item) return true;
        return false;
    }

    private static LaneItems NewEmptyLanes()
    {
        var lanes = new LaneItems();
        for (var lane = LanePosition.Top; lane <= LanePosition.Bottom; lane++) lanes.Set(lane, PoolID.None);
        return lanes;
    }
}
