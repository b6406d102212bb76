/*
 * Types, pastes and clicks into an input field and checks its text, caret and events. Keys reach
 * the field only while it has focus, which a click gives and Enter, a click elsewhere or loss of
 * interactability takes away. The constructor tags the three kinds of event and puts them in one
 * list, so tests can compare their order as well as their content.
 */
using System.Numerics;
using Nightflit.Engine.UI;

namespace Nightflit.Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly UIRig ui = new();
    private readonly InputField field;
    private readonly List<string> events = new();

    public InputFieldTests()
    {
        field = UIControls.CreateInputField("name", ui.Root, "your name");
        field.OnValueChanged.AddListener(t => events.Add("value " + t));
        field.OnSubmit.AddListener(t => events.Add("submit " + t));
        field.OnEndEdit.AddListener(t => events.Add("end " + t));
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Typing_and_editing_keys_work_at_the_caret()
    {
        // Typing before the click must go nowhere; the events list later confirms that it raised
        // nothing.
        ui.Type("abc");
        Assert.Equal("", field.Text);

        ui.Click(field);
        Assert.True(field.IsFocused);
        ui.Type("abc");
        // Two steps left put the caret at 1, so X lands between a and b and the caret moves on to
        // 2.
        ui.Press(Key.Left);
        ui.Press(Key.Left);
        ui.Type("X");
        Assert.Equal("aXbc", field.Text);
        Assert.Equal(2, field.CaretPosition);
        // Backspace removes the X before the caret, then Delete removes the b after it, leaving
        // "ac".
        ui.Press(Key.Backspace);
        ui.Press(Key.Delete);
        Assert.Equal("ac", field.Text);
        ui.Press(Key.Home);
        ui.Press(Key.Left);
        Assert.Equal(0, field.CaretPosition);
        // At position 0 there is nothing to remove, so neither the text nor the events change.
        ui.Press(Key.Backspace);
        ui.Press(Key.End);
        ui.Press(Key.Right);
        ui.Type("d");
        Assert.Equal("acd", field.Text);
        // One change per frame, whatever was typed in it.
        Assert.Equal(["value abc", "value aXbc", "value abc", "value ac", "value acd"], events);
        Assert.Equal("acd", field.TextComponent!.Content);
    }

    [Fact]
    public void Character_limit_and_content_type_filter_typing_pasting_and_setting()
    {
        field.CharacterLimit = 5;
        field.ContentType = ContentType.IntegerNumber;
        ui.Click(field);
        // The letter is dropped, and so is the minus, which is accepted only at the very front.
        ui.Type("1a2-");
        Assert.Equal("12", field.Text);
        ui.Press(Key.Home);
        ui.Type("-");
        ui.Press(Key.Home);
        // Nothing may go in front of an existing minus, so both characters are refused.
        ui.Type("9-");
        Assert.Equal("-12", field.Text);

        // "-12" leaves room for two of the five characters, so the paste is cut to "34" rather
        // than refused whole.
        ui.Engine.Platform.Clipboard = "3456\n";
        ui.Press(Key.End);
        ui.Press(Key.V, Key.LeftControl);
        Assert.Equal("-1234", field.Text);

        // Filtering comes before the limit: cutting to five characters first would leave "x9y8z"
        // and only 98.
        field.Text = "x9y8z7w6v5u4";
        Assert.Equal("98765", field.Text);
        field.ContentType = ContentType.Alphanumeric;
        field.Text = "a-b c_d9é";
        Assert.Equal("abcd9", field.Text);
    }

    [Fact]
    public void Ctrl_V_pastes_at_the_caret_and_the_letter_is_not_typed()
    {
        ui.Engine.Platform.Clipboard = "bat";
        ui.Click(field);
        ui.Type("night");
        ui.Press(Key.Home);
        // The letter arrives in the same frame as the key combination, and the paste must swallow
        // it.
        ui.Input.AddText("v");
        ui.Press(Key.V, Key.RightControl);
        Assert.Equal("batnight", field.Text);
        Assert.Equal(3, field.CaretPosition);
    }

    [Fact]
    public void Enter_submits_and_ends_the_edit_and_a_click_elsewhere_ends_it_too()
    {
        ui.Click(field);
        ui.Type("luna");
        ui.Press(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Null(ui.Events.CurrentSelected);
        Assert.Equal(["value luna", "submit luna", "end luna"], events);

        events.Clear();
        // The earlier text and a caret at its end survive the submit, so "r" makes "lunar".
        // Leaving by a click ends the edit without a submit.
        ui.Click(field);
        ui.Type("r");
        ui.Click(new Vector2(20, 20));
        Assert.False(field.IsFocused);
        ui.Type("zzz");
        Assert.Equal(["value lunar", "end lunar"], events);
    }

    [Fact]
    public void Caret_blinks_while_focused_and_the_placeholder_shows_only_when_empty()
    {
        // A function rather than a value, because the caret object does not exist until the field
        // is first focused.
        var caret = () => field.TextComponent!.Transform.Find("Caret")?.GameObject.GetComponent<Image>();
        Assert.Null(caret());
        Assert.True(field.Placeholder!.Enabled);

        ui.Click(field);
        Assert.True(field.CaretVisible);
        Assert.True(caret()!.Enabled);
        // Forty steps must end in the dark part of the blink, so this count depends on the blink
        // rate.
        ui.Step(40);
        Assert.False(field.CaretVisible);
        Assert.False(caret()!.Enabled);

        // Typing brings it back at once, after the typed characters (half the size per character, 28 units).
        ui.Type("ab");
        Assert.True(caret()!.Enabled);
        Assert.False(field.Placeholder.Enabled);
        var text = field.TextComponent!.RectTransform!;
        Assert.Equal(text.GetWorldRect().XMin + 28f, UIRig.Centre(caret()!).X, 1);

        ui.Click(new Vector2(20, 20));
        Assert.False(caret()!.Enabled);
    }

    [Fact]
    public void A_non_interactable_field_takes_no_focus_and_loses_it_when_turned_off()
    {
        field.Interactable = false;
        ui.Click(field);
        Assert.False(field.IsFocused);

        field.Interactable = true;
        ui.Click(field);
        Assert.True(field.IsFocused);
        field.Interactable = false;
        // Focus is given up on the next step, not in the setter, and ends the edit with the still
        // empty text.
        ui.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(["end "], events);
    }
}
