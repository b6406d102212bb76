using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>What <see cref="RunScreensBuilder"/> made: the run's canvas with the HUD, the end-of-run screen and the pause screen.</summary>
public sealed record RunScreens(Canvas Canvas, RunHud Hud, EndGameScreen EndGame, PausedCanvas Pause);
