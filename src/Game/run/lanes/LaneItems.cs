namespace Nightflit.Game;

/// <summary>The object in each lane of a boss-stage wave.</summary>
public sealed class LaneItems : SerializableDictionary<LanePosition, PoolID>
{
}
