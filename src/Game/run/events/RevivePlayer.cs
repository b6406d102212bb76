namespace Nightflit.Game;

/// <summary>The player took the revive offer.</summary>
public delegate void RevivePlayer();
