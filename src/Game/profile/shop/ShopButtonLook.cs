using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The shop's buttons: their colours while they can be pressed and while they cannot, and a small
/// grow on hover and shrink on press. A buy button that cannot be pressed turns grey-violet at half
/// opacity; a category tab that cannot be pressed is the open one and lights up instead.
/// </summary>
public sealed class ShopButtonLook : Behaviour
{
    private const float HoverScale = 1.04f;
    private const float PressedScale = 0.95f;
    private const float ScaleSpeed = 14f;

    public Button? Target;
    public Image? Background;
    public Text? Label;

    public Color OnBackground = UITheme.Primary;
    public Color OnLabel = UITheme.DarkText;
    public Color OffBackground = UITheme.Disabled;
    public Color OffLabel = UITheme.Text.WithAlpha(0.5f);

    /// <summary>Further graphics (an icon beside the label) that fade with the label.</summary>
    public Graphic? Icon;

    private bool? shownOn;
    private float scale = 1f;

    protected override void Awake()
    {
        Target ??= GetComponent<Button>();
        Background ??= GetComponent<Image>();
        // The look sets the colours itself; the control's own tint would darken them twice.
        if (Target is not null) Target.Colors = Target.Colors with { Disabled = Color.White, DisabledWash = Color.Clear };
    }

    protected override void OnEnable()
    {
        shownOn = null;
        scale = 1f;
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        if (Target is null) return;
        bool on = Target.IsInteractable();
        if (shownOn != on)
        {
            shownOn = on;
            if (Background is not null) Background.Color = on ? OnBackground : OffBackground;
            if (Label is not null) Label.Color = on ? OnLabel : OffLabel;
            if (Icon is not null) Icon.Color = Icon.Color.WithAlpha(on ? 1f : 0.5f);
        }
        // Hover and press are read directly: a button stays selected after a click, and should still grow under the pointer.
        float goal = !on || !Target.IsPointerInside ? 1f : Target.IsPointerDown ? PressedScale : HoverScale;
        if (scale == goal) return;
        float step = 1f - MathF.Exp(-ScaleSpeed * Time.UnscaledDeltaTime);
        scale = MathF.Abs(goal - scale) < 0.002f ? goal : scale + (goal - scale) * step;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
