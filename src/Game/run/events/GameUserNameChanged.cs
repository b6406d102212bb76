namespace Nightflit.Game;

/// <summary>The end-of-run name change went through.</summary>
public delegate void GameUserNameChanged();
