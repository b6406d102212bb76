using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The look of a spell button around its cooldown cover (a radial fill that the spell manager
/// drains from 1, just cast, to 0, ready): while the cover is up the icon is dimmed; once it is
/// empty the icon is bright and the ready glow shows. While the button is locked (another spell
/// holds it off) the icon is dimmed and turned wholly to the button's disabled colour as well, so that it
/// does not stand out on the washed button. It changes the graphics only when the state changes.
/// </summary>
public sealed class SpellButtonView : Behaviour
{
    /// <summary>A charging or locked icon at half opacity, as every disabled control.</summary>
    public const float ChargingIconAlpha = 0.5f;

    private const int Ready = 0;
    private const int Charged = 1;
    private const int Held = 2;

    /// <summary>The cooldown cover: 1 = just cast, 0 = ready.</summary>
    public Image? Cover;

    public Image? Icon;

    /// <summary>Shown while the spell is ready.</summary>
    public Image? ReadyGlow;

    /// <summary>The spell's button; by default the one on the same object.</summary>
    public Button? Button;

    private int shown = -1;

    /// <summary>The cover is up: the spell is charging or being cast.</summary>
    public bool Charging => Cover is not null && Cover.FillAmount > 0f;

    /// <summary>The button cannot be pressed now.</summary>
    public bool Locked => Button is not null && EngineObject.IsAlive(Button) && !Button.IsInteractable();

    protected override void Awake() => Button ??= GetComponent<Button>();

    protected override void OnEnable() => shown = -1;

    protected override void LateUpdate()
    {
        int state = Locked ? Held : Charging ? Charged : Ready;
        if (state == shown) return;
        shown = state;
        if (Icon is not null)
        {
            Icon.Color = Icon.Color.WithAlpha(state == Ready ? 1f : ChargingIconAlpha);
            Icon.Wash = state == Held ? Button!.Colors.DisabledWash with { A = 1f } : Color.Clear;
        }
        if (ReadyGlow is not null) ReadyGlow.Enabled = state == Ready;
    }
}
