namespace Nightflit.Game;

/// <summary>The end-of-run name field must show the stored name again.</summary>
public delegate void GameResetUserName();
