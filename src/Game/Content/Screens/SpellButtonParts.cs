using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>One spell button of the HUD as the spell manager needs it: the button and its radial cooldown cover.</summary>
public sealed record SpellButtonParts(Button Button, Image Cover, SpellButtonView View);
