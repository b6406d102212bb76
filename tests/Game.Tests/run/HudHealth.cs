using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

/// <summary>The game's HUD on a canvas of its own, read as the player sees its health bar.</summary>
public sealed class HudHealth
{
    public HudHealth() => Bar = RunHudBuilder.Build(UIFactory.CreateCanvas("Hud").Transform).Manager.HealthBar!;

    public Slider Bar { get; }

    /// <summary>The separators shown: one fewer than the sections.</summary>
    public int Separators => UIManager.Instance!.MaxHealthIndicators.Count(s => s.GameObject.ActiveSelf);
}
