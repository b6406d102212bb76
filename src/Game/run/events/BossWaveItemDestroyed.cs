using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>An object of a challenge stage left play.</summary>
public delegate void BossWaveItemDestroyed(GameObject item);
