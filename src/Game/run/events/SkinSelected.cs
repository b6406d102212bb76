namespace Nightflit.Game;

/// <summary>The player chose a skin.</summary>
public delegate void SkinSelected(string skinName);
