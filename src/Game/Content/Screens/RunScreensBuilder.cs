using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// Builds the run's screens on one canvas of the 1600 × 900 layout, scaled to the window: the HUD
/// underneath, the end-of-run screen over it and the pause screen on top.
/// </summary>
public static class RunScreensBuilder
{
    public const int SortOrder = 10;

    public static RunScreens Build()
    {
        // Halfway between width and height, so other window shapes neither crop nor crowd the layout.
        var canvas = UIFactory.CreateCanvas("RunCanvas", SortOrder, matchWidthOrHeight: 0.5f);
        var hud = RunHudBuilder.Build(canvas.Transform);
        var end = EndGameScreenBuilder.Build(canvas.Transform, hud);
        var pause = PauseScreenBuilder.Build(canvas.Transform, hud.Group);
        return new RunScreens(canvas, hud, end, pause);
    }
}
