/*
 * Checks the colour a button really shows, ShownColor, as its state changes. That colour comes
 * from the graphic's own colour, the state's tint and, when the theme sets one, a disabled wash.
 * Tests change the state, step the rig so the button can react, then compare fill and caption with
 * the theme; most set the fade to zero so that one step is enough, while the fade test samples
 * every step.
 */
using System.Numerics;
using Nightflit.Engine.UI;

namespace Nightflit.Engine.Tests.UI;

/// <summary>The theme's disabled look: grey-violet at half opacity whatever the control's own fill, and nothing else changed.</summary>
public sealed class DisabledLookTests : IDisposable
{
    private readonly UIRig ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Compares channel by channel with a slack of about half an 8-bit step (1/255 is roughly
    /// 0.004), enough for float rounding but not for a visible difference.
    /// </summary>
    private static void Near(Color expected, Color actual)
    {
        const float tolerance = 0.002f;
        Assert.True(MathF.Abs(expected.R - actual.R) < tolerance && MathF.Abs(expected.G - actual.G) < tolerance
            && MathF.Abs(expected.B - actual.B) < tolerance && MathF.Abs(expected.A - actual.A) < tolerance,
            $"expected {expected}, got {actual}");
    }

    private Button Themed(bool primary)
    {
        var button = UIControls.CreateButton("b", ui.Root, "go", primary);
        // Only the fade is replaced; the theme's other colours stay. The step afterwards lets the
        // button settle in its normal look before a test changes it.
        button.Colors = button.Colors with { FadeDuration = 0f };
        ui.Step();
        return button;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_disabled_button_is_grey_violet_at_half_opacity_and_its_caption_dims(bool primary)
    {
        var button = Themed(primary);
        var fill = (Image)button.TargetGraphic!;
        var label = (Text)button.Label!;

        button.Interactable = false;
        ui.Step();

        Near(UITheme.Disabled, fill.ShownColor);
        // The caption keeps its own hue and takes over just the alpha of the disabled colour.
        Near(label.Color.WithAlpha(UITheme.Disabled.A), label.ShownColor);
    }

    [Fact]
    public void Normal_hover_and_pressed_looks_are_the_plain_tints_and_the_caption_keeps_its_colour()
    {
        var button = Themed(primary: true);
        var fill = (Image)button.TargetGraphic!;
        var label = button.Label!;
        var on = UIRig.Centre(button);
        // The steps run in this order and build on each other: the pointer starts in a far corner,
        // moves onto the button, then presses there.
        var looks = new (Action Do, SelectionState State)[]
        {
            (() => ui.Pointer(new Vector2(5, 5), false), SelectionState.Normal),
            (() => ui.Pointer(on, false), SelectionState.Highlighted),
            (() => ui.Pointer(on, true), SelectionState.Pressed),
        };

        foreach (var (act, state) in looks)
        {
            act();
            Assert.Equal(state, button.State);
            Assert.Equal(UITheme.Primary * button.Colors.For(state), fill.ShownColor);
            Assert.Equal(label.Color, label.ShownColor);
        }
    }

    /// <summary>
    /// The control keeps its default fade here, and ten steps each way must be enough to finish it.
    /// Sample 9 is therefore the last disabled one and the final sample the fully restored fill.
    /// </summary>
    [Fact]
    public void Going_disabled_and_back_fades_without_passing_through_a_dark_colour()
    {
        var button = UIControls.CreateButton("b", ui.Root, "go", primary: false);
        var fill = (Image)button.TargetGraphic!;
        ui.Step();
        var seen = new List<Color>();

        button.Interactable = false;
        for (int i = 0; i < 10; i++)
        {
            ui.Step();
            seen.Add(fill.ShownColor);
        }
        button.Interactable = true;
        for (int i = 0; i < 10; i++)
        {
            ui.Step();
            seen.Add(fill.ShownColor);
        }

        // Violet and grey-violet are both lighter than this in every channel; a fade through black would not be.
        Assert.All(seen, c => Assert.True(c.R > 0.4f && c.B > 0.6f, $"dark on the way: {c}"));
        Near(UITheme.Disabled, seen[9]);
        Assert.Equal(UITheme.Secondary, seen[^1]);
    }

    [Fact]
    public void A_control_without_a_disabled_wash_keeps_the_plain_disabled_tint()
    {
        var button = UIControls.CreateButton("b", ui.Root, "go");
        // This replaces the whole colour block, theme wash included, so the disabled look is the
        // plain product of fill and tint.
        button.Colors = ColorBlock.Default with { FadeDuration = 0f };
        var fill = (Image)button.TargetGraphic!;

        button.Interactable = false;
        ui.Step();

        Assert.Equal(Color.Clear, fill.Wash);
        Assert.Equal(UITheme.Primary * ColorBlock.Default.Disabled, fill.ShownColor);
    }
}
