namespace Nightflit.Game;

/// <summary>Coins picked up in the run.</summary>
public delegate void AddCoins(int coins);
