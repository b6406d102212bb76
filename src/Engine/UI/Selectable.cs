namespace Nightflit.Engine.UI;

/// <summary>
/// Base of the controls: it can be interactable or not (also not when a canvas group above says
/// so), tracks hover, press and selection, and tints (and when disabled, washes) its target graphic for the state it is in.
/// Subclasses that override a hook call the base one.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private Color tintFrom = Color.White;
    private Color tintTo = Color.White;
    private Color washFrom;
    private Color washTo;
    private Color washGoal;
    private float fadeElapsed;
    private Graphic? tinted;
    private ColorBlock colors = ColorBlock.Default;

    /// <summary>The state whose look the target shows in full, once a fade has ended; null while one runs.</summary>
    private SelectionState? settled;

    /// <summary>The control's own switch; see <see cref="IsInteractable"/> for the effective one.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted for the states; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors
    {
        get => colors;
        set
        {
            colors = value;
            settled = null;
        }
    }

    /// <summary>Reached by the keyboard's arrows and Tab; off for controls whose keys mean play (a run's HUD).</summary>
    public bool Navigable { get; set; } = true;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    /// <summary>True while this is the event system's selected control.</summary>
    public bool HasSelection { get; private set; }

    /// <summary>The state as of now.</summary>
    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : HasSelection ? SelectionState.Selected
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable itself and not turned off by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && GroupsAllow();

    private int groupsVersion = -1;
    private bool groupsAllow;

    /// <summary>What the groups above say, looked up again only when some group may have changed.</summary>
    private bool GroupsAllow()
    {
        int v = CanvasGroup.Version;
        if (v != groupsVersion)
        {
            groupsAllow = CanvasGroup.StateAt(Transform).Interactable;
            groupsVersion = v;
        }
        return groupsAllow;
    }

    /// <summary>Makes this the selected control.</summary>
    public void Select() => EventSystem.Current.SetSelected(GameObject);

    /// <summary>Enter or Space on the control selected by the keyboard.</summary>
    public virtual void Submit() { }

    /// <summary>An arrow key on the control selected by the keyboard; true when the control used it (a slider's value).</summary>
    public virtual bool Move(System.Numerics.Vector2 direction) => false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
        EventSystem.Current.SetSelected(GameObject);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnSelect(PointerEventData eventData) => HasSelection = true;

    public virtual void OnDeselect(PointerEventData eventData) => HasSelection = false;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        EventSystem.Current.AddNavigable(this);
        UpdateTint(instant: true);
    }

    protected internal override void OnDisable()
    {
        if (EngineRuntime.CurrentOrNull is not null) EventSystem.Current.RemoveNavigable(this);
        IsPointerInside = false;
        IsPointerDown = false;
        if (HasSelection && EventSystem.Current.CurrentSelected == GameObject) EventSystem.Current.SetSelected(null);
        HasSelection = false;
        if (tinted is null || !EngineObject.IsAlive(tinted)) return;
        tinted.TintColor = Color.White;
        tinted.Wash = Color.Clear;
    }

    protected internal override void Update() => UpdateTint(instant: false);

    /// <summary>Moves the target's tint and wash towards those of the current state.</summary>
    private void UpdateTint(bool instant)
    {
        var target = TargetGraphic;
        if (target is null || !EngineObject.IsAlive(target)) return;
        var state = State;
        // Settled in this state's look, and nobody changed the target's colours since: nothing to do.
        if (!instant && state == settled && target == tinted && target.TintColor == tintTo && target.Wash == washGoal) return;
        settled = null;
        var tint = colors.For(state);
        var wash = colors.WashFor(state);
        if (target != tinted || instant)
        {
            tinted = target;
            StartFade(tint, tint, wash, wash);
            fadeElapsed = float.MaxValue;
        }
        else if (tint != tintTo || wash != washGoal)
        {
            StartFade(target.TintColor, tint, target.Wash, wash);
            fadeElapsed = 0f;
        }
        else fadeElapsed += Time.UnscaledDeltaTime;
        float duration = colors.FadeDuration;
        if (duration <= 0f || fadeElapsed >= duration)
        {
            target.TintColor = tintTo;
            target.Wash = washGoal;
            settled = state;
            return;
        }
        float t = fadeElapsed / duration;
        target.TintColor = Color.Lerp(tintFrom, tintTo, t);
        target.Wash = Color.Lerp(washFrom, washTo, t);
    }

    private void StartFade(Color tintStart, Color tint, Color washStart, Color wash)
    {
        tintFrom = tintStart;
        tintTo = tint;
        washGoal = wash;
        // A wash comes and goes by its strength alone, so that its colour never passes through black.
        washFrom = washStart.A > 0f ? washStart : wash.WithAlpha(0f);
        washTo = wash.A > 0f ? wash : washFrom.WithAlpha(0f);
    }
}
