namespace Nightflit.Engine.UI;

/// <summary>
/// Clips the drawing of the object's children to its rectangle (its screen bounds), and keeps the
/// pointer from reaching children outside it. Scroll views put one on their viewport.
/// </summary>
public sealed class RectMask : Behaviour
{
    private protected override void OnBecameLive() => CanvasContent.Changed();

    private protected override void OnBecameDead() => CanvasContent.Changed();
}
