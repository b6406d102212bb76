using System.Numerics;

namespace Nightflit.Game;

/// <summary>Flies HUD coins from a world position to the coin counter.</summary>
public delegate void SpawnUICoin(Vector3 position, int amount);
