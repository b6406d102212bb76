namespace Nightflit.Game;

/// <summary>Clears the screen of hazards and lasers.</summary>
public delegate void DestroyAllObjects();
