namespace Nightflit.Game;

/// <summary>The spell buttons go back to their default places.</summary>
public delegate void ResetPositions();
