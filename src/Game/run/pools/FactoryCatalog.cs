namespace Nightflit.Game;

/// <summary>The factory's templates by object kind, as authored with the run scene.</summary>
public sealed class FactoryCatalog : SerializableDictionary<PoolID, FactoryCategory>
{
}
