namespace Nightflit.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked (pointer down and up on it) while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    /// <summary>
    /// The caption, which takes the alpha of the button's tint: it keeps its own colour while the
    /// button is hovered or pressed, and dims with it while the button is disabled.
    /// </summary>
    public Graphic? Label { get; set; }

    public virtual void OnPointerClick(PointerEventData eventData) => Click();

    public override void Submit() => Click();

    /// <summary>Clicks the button from code, as the player would (nothing happens when it is not interactable).</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        FadeLabel();
    }

    protected internal override void Update()
    {
        base.Update();
        FadeLabel();
    }

    private void FadeLabel()
    {
        var label = Label;
        var target = TargetGraphic;
        if (label is null || target is null || !EngineObject.IsAlive(label) || !EngineObject.IsAlive(target)) return;
        label.TintColor = label.TintColor with { A = target.TintColor.A };
    }
}
