namespace Nightflit.Game;

/// <summary>The bat's health reached zero.</summary>
public delegate void PlayerDied();
