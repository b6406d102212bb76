namespace Nightflit.Engine.UI;

/// <summary>The tints a control gives its target graphic in each state, and how long a change fades.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float FadeDuration)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f),
        0.1f);

    /// <summary>The wash a disabled control gives its target graphic (see <see cref="Graphic.Wash"/>); clear for none.</summary>
    public Color DisabledWash { get; init; }

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };

    public Color WashFor(SelectionState state) => state == SelectionState.Disabled ? DisabledWash : Color.Clear;
}
