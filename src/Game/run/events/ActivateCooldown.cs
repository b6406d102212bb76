namespace Nightflit.Game;

/// <summary>A spell was cast and starts recharging.</summary>
public delegate void ActivateCooldown(Spell spell, float step);
