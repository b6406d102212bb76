namespace Nightflit.Game;

/// <summary>Reads a remote configuration key's current value as text.</summary>
public delegate string GetConfigValue(string key);
