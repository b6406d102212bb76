namespace Nightflit.Engine.UI;

/// <summary>
/// An on/off control: a click flips it, its checkmark graphic is shown while it is on, and in a
/// <see cref="ToggleGroup"/> at most one is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? checkmark;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set { checkmark = value; ShowCheckmark(); }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            if (group is null) return;
            group.Register(this);
            if (isOn) group.TurnOthersOff(this, notify: true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData) => Submit();

    public override void Submit()
    {
        if (IsActiveAndEnabled && IsInteractable()) IsOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowCheckmark();
    }

    protected internal override void OnDestroy()
    {
        group?.Unregister(this);
        base.OnDestroy();
    }

    /// <summary>Set by the group when another toggle turns on; the group's switch-off rule does not apply.</summary>
    internal void SetFromGroup(bool value, bool notify) => Apply(value, notify);

    private void Set(bool value, bool notify)
    {
        if (value == isOn) return;
        // In a group that needs one toggle on, the last one on stays on.
        if (!value && group is not null && !group.MaySwitchOff(this)) return;
        Apply(value, notify);
        if (value) group?.TurnOthersOff(this, notify);
    }

    private void Apply(bool value, bool notify)
    {
        if (value == isOn) return;
        isOn = value;
        ShowCheckmark();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowCheckmark()
    {
        if (checkmark is not null && EngineObject.IsAlive(checkmark)) checkmark.Enabled = isOn;
    }
}
