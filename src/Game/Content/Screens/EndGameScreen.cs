using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>What <see cref="EndGameScreenBuilder"/> made: the screen and its buttons.</summary>
public sealed record EndGameScreen(
    EndGameCanvas Screen,
    Button Revive,
    Button NoThanks,
    Button MainMenu,
    Button Shop,
    Button NewGame,
    Button ConfirmUserName);
