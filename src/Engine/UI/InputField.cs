using System.Numerics;
using System.Text;

namespace Nightflit.Engine.UI;

/// <summary>
/// A one-line text box. A press on it focuses it (it becomes the selected control) and a press
/// elsewhere ends the edit. While focused it takes the typed text, Backspace, Delete, Left, Right,
/// Home, End and Ctrl+V (the clipboard); Enter submits. What is typed is checked against
/// <see cref="ContentType"/> and <see cref="CharacterLimit"/>. A blinking caret is drawn by a child
/// image it makes under its text component.
/// </summary>
public class InputField : Selectable
{
    private readonly StringBuilder edit = new(32);
    private string text = "";
    private int caret;
    private int characterLimit;
    private ContentType contentType;
    private Text? textComponent;
    private Image? caretImage;
    private double blinkStart;

    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised when the edit ends (Enter, a press elsewhere, the field turned off).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised when Enter is pressed, before the edit ends.</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    /// <summary>Shows the text; markup is turned off on it so that what is typed shows as typed.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value is null) return;
            value.RichText = false;
            value.Content = text;
        }
    }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Largest number of characters; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, notify: true);
        }
    }

    public ContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            SetText(text, notify: true);
        }
    }

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 2f;

    /// <summary>The caret's colour; the text's colour when unset.</summary>
    public Color? CaretColor { get; set; }

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>Characters before the caret.</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, text.Length);
            RestartBlink();
        }
    }

    public bool IsFocused { get; private set; }

    /// <summary>True while the caret is drawn (focused, and in the visible half of a blink).</summary>
    public bool CaretVisible =>
        IsFocused && (CaretBlinkRate <= 0f || (Time.UnscaledTime - blinkStart) * CaretBlinkRate % 1.0 < 0.5);

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field as a press on it would.</summary>
    public void ActivateInputField() => Select();

    /// <summary>Ends the edit (raising <see cref="OnEndEdit"/>) and gives up the selection.</summary>
    public void DeactivateInputField()
    {
        if (EventSystem.Current.CurrentSelected == GameObject) EventSystem.Current.SetSelected(null);
        else EndEdit();
    }

    public override void OnSelect(PointerEventData eventData)
    {
        base.OnSelect(eventData);
        if (!IsInteractable()) return;
        IsFocused = true;
        caret = text.Length;
        RestartBlink();
    }

    public override void OnDeselect(PointerEventData eventData)
    {
        base.OnDeselect(eventData);
        EndEdit();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
        ShowCaret(false);
    }

    protected internal override void Update()
    {
        base.Update();
        if (IsFocused && !IsInteractable()) DeactivateInputField();
        if (IsFocused) HandleKeys(EngineRuntime.Current.Input);
        if (Placeholder is not null && EngineObject.IsAlive(Placeholder)) Placeholder.Enabled = text.Length == 0;
        ShowCaret(CaretVisible);
    }

    private void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(text);
    }

    private void HandleKeys(InputState input)
    {
        bool ctrl = input.IsHeld(Key.LeftControl) || input.IsHeld(Key.RightControl);
        if (ctrl && input.WasPressed(Key.V)) Insert(EngineRuntime.Current.Platform.Clipboard);
        if (input.WasPressed(Key.Backspace) && caret > 0) Remove(caret - 1);
        if (input.WasPressed(Key.Delete) && caret < text.Length) Remove(caret);
        if (input.WasPressed(Key.Left)) CaretPosition = caret - 1;
        if (input.WasPressed(Key.Right)) CaretPosition = caret + 1;
        if (input.WasPressed(Key.Home)) CaretPosition = 0;
        if (input.WasPressed(Key.End)) CaretPosition = text.Length;
        // With Ctrl held the letters are shortcuts, not text.
        if (!ctrl && input.Typed.Length > 0) Insert(input.Typed);
        if (input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter)) SubmitEdit();
    }

    private void SubmitEdit()
    {
        OnSubmit.Invoke(text);
        DeactivateInputField();
    }

    private void Insert(string? chars)
    {
        if (string.IsNullOrEmpty(chars)) return;
        edit.Clear().Append(text);
        int at = caret;
        foreach (var c in chars) if (TryInsert(c, at)) at++;
        Commit(at);
    }

    private void Insert(StringBuilder chars)
    {
        edit.Clear().Append(text);
        int at = caret;
        for (int i = 0; i < chars.Length; i++) if (TryInsert(chars[i], at)) at++;
        Commit(at);
    }

    private void Remove(int index)
    {
        edit.Clear().Append(text).Remove(index, 1);
        Commit(index);
    }

    /// <summary>Takes the edited text and the new caret, telling listeners when the text changed.</summary>
    private void Commit(int newCaret)
    {
        if (edit.Length != text.Length || !edit.Equals(text.AsSpan()))
        {
            text = edit.ToString();
            ShowText();
            OnValueChanged.Invoke(text);
        }
        CaretPosition = newCaret;
    }

    private void SetText(string? value, bool notify)
    {
        edit.Clear();
        foreach (var c in value ?? "") TryInsert(c, edit.Length);
        if (edit.Equals(text.AsSpan())) return;
        text = edit.ToString();
        caret = Math.Min(caret, text.Length);
        ShowText();
        if (notify) OnValueChanged.Invoke(text);
    }

    private bool TryInsert(char c, int at)
    {
        if (!Accepts(c, at)) return false;
        edit.Insert(at, c);
        return true;
    }

    private bool Accepts(char c, int at)
    {
        if (char.IsControl(c) || (characterLimit > 0 && edit.Length >= characterLimit)) return false;
        bool minusFirst = edit.Length > 0 && edit[0] == '-';
        return contentType switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(c) ? !(at == 0 && minusFirst) : c == '-' && at == 0 && !minusFirst,
            ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            _ => true,
        };
    }

    private void ShowText()
    {
        if (textComponent is not null && EngineObject.IsAlive(textComponent)) textComponent.Content = text;
    }

    private void RestartBlink() => blinkStart = Time.UnscaledTime;

    private void ShowCaret(bool visible)
    {
        if (visible) EnsureCaret();
        if (caretImage is null || !EngineObject.IsAlive(caretImage)) return;
        caretImage.Enabled = visible;
        if (visible) PlaceCaret(caretImage);
    }

    private void EnsureCaret()
    {
        if (caretImage is not null && EngineObject.IsAlive(caretImage)) return;
        if (textComponent?.RectTransform is not { } parent) return;
        var rt = UIFactory.CreateObject("Caret", parent);
        caretImage = rt.GameObject.AddComponent<Image>(i => i.RaycastTarget = false);
    }

    private void PlaceCaret(Image image)
    {
        var parent = textComponent?.RectTransform;
        if (parent is null || image.RectTransform is not { } rt) return;
        var local = textComponent!.CaretLocalPosition(caret, out float height);
        image.Color = CaretColor ?? textComponent.Color;
        rt.Place(Vector2.Zero, new Vector2(0.5f), local - parent.Rect.Position, new Vector2(CaretWidth, height));
    }
}
