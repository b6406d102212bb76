using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// What <see cref="RunHudBuilder"/> made: the HUD's group (the main group that the end and pause
/// screens dim), its manager, the three spell buttons with their covers and the slow-motion
/// countdown, for the spell manager, and the HUD's pause button.
/// </summary>
public sealed record RunHud(
    RectTransform Root,
    CanvasGroup Group,
    UIManager Manager,
    SpellButtonParts SlowMotion,
    SpellButtonParts Cyclone,
    SpellButtonParts Shockwave,
    Text SlowMotionCooldownText,
    Button PauseButton);
