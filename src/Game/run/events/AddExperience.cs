namespace Nightflit.Game;

/// <summary>Experience towards the next stage.</summary>
public delegate void AddExperience(float exp);
