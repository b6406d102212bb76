namespace Nightflit.Game;

/// <summary>The player's name changed; entries that show the old one follow.</summary>
public delegate void UserNameChanged(string oldUserName);
