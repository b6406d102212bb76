namespace Nightflit.Game;

/// <summary>Score of the run.</summary>
public delegate void AddScore(int score);
