namespace Nightflit.Engine.UI;

/// <summary>The look of the game's UI (see the art direction): night-violet panels with a thin violet border, gold primary buttons.</summary>
public static class UITheme
{
    /// <summary>Panels, at 92 % opacity.</summary>
    public static readonly Color Panel = Color.FromHex("#1B1533", 0.92f);

    public static readonly Color Border = Color.FromHex("#6E4A9E");

    public const float BorderWidth = 2f;

    /// <summary>Panel corner radius at 1600 × 900.</summary>
    public const float PanelRadius = 16f;

    public const float ButtonRadius = 12f;

    /// <summary>Primary buttons, with <see cref="DarkText"/> on them.</summary>
    public static readonly Color Primary = Color.FromHex("#FFD34D");

    /// <summary>Secondary buttons, with <see cref="Text"/> on them.</summary>
    public static readonly Color Secondary = Color.FromHex("#6E4A9E");

    public static readonly Color Text = Color.FromHex("#F3E9C8");

    public static readonly Color DarkText = Color.FromHex("#1B1533");

    /// <summary>Grey-violet at half opacity for disabled controls.</summary>
    public static readonly Color Disabled = Color.FromHex("#8A80A0", 0.5f);

    /// <summary>
    /// Control tints with the theme's disabled look: the target turns <see cref="Disabled"/> whatever
    /// its own colour (a tint alone would turn a gold button brown), at half opacity.
    /// </summary>
    public static readonly ColorBlock Controls = ColorBlock.Default with
    {
        Disabled = Color.White.WithAlpha(Disabled.A),
        DisabledWash = Disabled.WithAlpha(1f),
    };

    /// <summary>
    /// Controls drawn as a dark panel (the run's spell buttons): the disabled wash greys the panel
    /// only a little, so that a disabled one recedes instead of turning lighter than the others.
    /// </summary>
    public static readonly ColorBlock PanelControls = Controls with { DisabledWash = Disabled.WithAlpha(0.35f) };
}
