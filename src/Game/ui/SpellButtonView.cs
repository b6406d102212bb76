using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The look of a spell button around its cooldown cover (a radial fill that the spell manager
/// drains from 1, just cast, to 0, ready): while the cover is up the icon is dimmed; once it is
/// empty the icon is bright and the ready glow shows. It changes the graphics only when the state
/// changes.
/// </summary>
public sealed class SpellButtonView : Behaviour
{
    public const float ChargingIconAlpha = 0.45f;

    /// <summary>The cooldown cover: 1 = just cast, 0 = ready.</summary>
    public Image? Cover;

    public Image? Icon;

    /// <summary>Shown while the spell is ready.</summary>
    public Image? ReadyGlow;

    private int shown = -1;

    /// <summary>The cover is up: the spell is charging or being cast.</summary>
    public bool Charging => Cover is not null && Cover.FillAmount > 0f;

    protected override void OnEnable() => shown = -1;

    protected override void LateUpdate()
    {
        int state = Charging ? 1 : 0;
        if (state == shown) return;
        shown = state;
        if (Icon is not null) Icon.Color = Icon.Color.WithAlpha(state == 1 ? ChargingIconAlpha : 1f);
        if (ReadyGlow is not null) ReadyGlow.Enabled = state == 0;
    }
}
