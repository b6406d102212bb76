using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>A laser finished.</summary>
public delegate void LaserDestroyed(GameObject laser);
