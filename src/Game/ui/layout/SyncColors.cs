using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// Every frame, colours an image beside a button's caption like the caption: the caption's colour
/// times the button's normal colour while it is interactable, times its disabled colour otherwise.
/// </summary>
public sealed class SyncColors : Behaviour
{
    public Button? Button;
    public Text? Reference;
    public Image? Target;

    protected override void Update()
    {
        if (Button is null || Reference is null || Target is null) return;
        var colors = Button.Colors;
        Target.Color = Reference.Color * (Button.Interactable ? colors.Normal : colors.Disabled);
    }
}
