using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// What <see cref="TutorialScreenBuilder"/> made: the canvas, the move panel that steers the bat,
/// the HUD, the five lesson pages, the three buttons and the back-to-menu dialog, for the tutorial manager.
/// </summary>
public sealed record TutorialScreens(
    Canvas Canvas,
    CanvasGroup Main,
    RectTransform MovePanel,
    RunHud Hud,
    CanvasGroup[] Pages,
    GameObject StartGroup,
    Button StartButton,
    Button SkipButton,
    Button DismissButton,
    GoToMenu MenuDialog);
