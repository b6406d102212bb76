namespace Nightflit.Game;

/// <summary>Heals (or hurts) the bat; <paramref name="lerpHealth"/> animates the bar.</summary>
public delegate void AddPlayerHealth(float health, bool lerpHealth);
