using System.Numerics;

namespace Nightflit.Engine.UI;

/// <summary>
/// Turns the pointer into UI events, once per frame before Update: it finds the top-most raycast
/// target under the pointer (canvases by sort order, then the graphic drawn last), and sends enter,
/// exit, down, up, click, drag and scroll events to the first handler up the hierarchy from it.
/// It also keeps the selected control. There is one per runtime.
/// </summary>
public sealed class EventSystem
{
    private static readonly Action<IPointerEnterHandler, PointerEventData> EnterCall = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> ExitCall = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IPointerDownHandler, PointerEventData> DownCall = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> UpCall = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> ClickCall = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDragCall = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> DragCall = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDragCall = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, PointerEventData> ScrollCall = static (h, e) => h.OnScroll(e);
    private static readonly Action<ISelectHandler, PointerEventData> SelectCall = static (h, e) => h.OnSelect(e);
    private static readonly Action<IDeselectHandler, PointerEventData> DeselectCall = static (h, e) => h.OnDeselect(e);

    private readonly EngineRuntime runtime;
    private readonly List<Canvas> canvases = new(4);
    private readonly List<Canvas> raycastOrder = new(4);
    private readonly List<GameObject> hovered = new(8);
    private readonly List<GameObject> hoverScratch = new(8);
    private readonly PointerEventData pointer = new();
    private GameObject? selected;
    private bool selecting;
    private float dragThreshold = 10f;

    private readonly KeyboardNavigation keyboard;

    private EventSystem(EngineRuntime runtime)
    {
        this.runtime = runtime;
        keyboard = new KeyboardNavigation(this);
        runtime.BeforeUpdate += Process;
    }

    /// <summary>The event system of the current runtime (made on first use).</summary>
    public static EventSystem Current => EngineRuntime.Current.GetService(static rt => new EventSystem(rt));

    /// <summary>Raised when the selected control changes (to the new one, or null); a sound manager plays its click here.</summary>
    public event Action<GameObject?>? SelectionChanged;

    /// <summary>Pixels the pointer must move while down before a drag starts.</summary>
    public float DragThreshold
    {
        get => dragThreshold;
        set => dragThreshold = float.IsFinite(value) && value >= 0f ? value : dragThreshold;
    }

    /// <summary>The pointer's state as of the last frame's processing.</summary>
    public PointerEventData Pointer => pointer;

    /// <summary>The selected control's object (a field being typed into, the last button pressed), if alive.</summary>
    public GameObject? CurrentSelected => EngineObject.IsAlive(selected) ? selected : null;

    /// <summary>True when the pointer was over a raycast target this frame: game code ignores such taps.</summary>
    public bool IsPointerOverUI { get; private set; }

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>
    /// True in a frame in which Enter or Space pressed the control the keyboard selected: screens
    /// that answer Enter themselves (a dialog's confirm) leave that frame's key alone.
    /// </summary>
    public bool KeyboardSubmitted => keyboard.Submitted;

    /// <summary>The control the keyboard has selected, while it can still be pressed.</summary>
    public Selectable? KeyboardSelection => keyboard.Current;

    internal void AddNavigable(Selectable control) => keyboard.Add(control);

    internal void RemoveNavigable(Selectable control) => keyboard.Remove(control);

    /// <summary>Selects a control (null clears the selection), telling the old and the new one.</summary>
    public void SetSelected(GameObject? go)
    {
        if (!EngineObject.IsAlive(go)) go = null;
        var old = CurrentSelected;
        if (old == go) return;
        if (selecting)
        {
            Debug.LogWarning($"Selection of {go?.ToString() ?? "nothing"} ignored: a selection change is already running");
            return;
        }
        selecting = true;
        try
        {
            selected = go;
            if (old is not null) Execute(old, DeselectCall);
            if (go is not null) Execute(go, SelectCall);
        }
        finally
        {
            selecting = false;
        }
        RaiseSelectionChanged(go);
    }

    /// <summary>The object of the top-most raycast target under a screen point, over all live canvases.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        for (int i = 0; i < raycastOrder.Count; i++)
        {
            var hit = raycastOrder[i].Raycast(screenPoint);
            if (hit is not null) return hit.GameObject;
        }
        return null;
    }

    /// <summary>The first object from <paramref name="start"/> up its parents with a live handler of type T.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>While the pointer rests, what lies under it is looked up again only this often (frames).</summary>
    private const int RestingRefreshFrames = 6;

    private int restingFrames;

    private void Process()
    {
        var input = runtime.Input;
        for (int i = 0; i < canvases.Count; i++) canvases[i].RefreshScreen();
        keyboard.Process(input);
        // A resting pointer only needs its hover kept roughly up to date as the screens change.
        bool pointerActive = input.PointerPressed || input.PointerReleased || input.PointerHeld
            || input.ScrollDelta != 0f || input.PointerDelta != Vector2.Zero || pointer.IsPressed;
        if (!pointerActive && ++restingFrames < RestingRefreshFrames) return;
        restingFrames = 0;
        pointer.Position = input.PointerPosition;
        pointer.Delta = input.PointerDelta;
        pointer.ScrollDelta = input.ScrollDelta;
        var hit = Raycast(pointer.Position);
        pointer.Hit = hit;
        IsPointerOverUI = hit is not null;

        UpdateHover(hit);
        if (input.PointerPressed) Press(hit);
        if (pointer.IsPressed && input.PointerHeld && pointer.IsPointerMoving) Drag();
        if (input.PointerReleased && pointer.IsPressed) Release(hit);
        if (pointer.ScrollDelta != 0f && hit is not null) ExecuteUp(hit, ScrollCall);
    }

    private void Press(GameObject? hit)
    {
        pointer.IsPressed = true;
        pointer.PressPosition = pointer.Position;
        pointer.EligibleForClick = true;
        pointer.Dragging = false;
        pointer.RawPointerPress = hit;

        // A press anywhere but on the selected control (or on nothing) clears the selection.
        if (FindHandler<ISelectHandler>(hit) != CurrentSelected) SetSelected(null);
        pointer.PointerPress = ExecuteUp(hit, DownCall) ?? FindHandler<IPointerClickHandler>(hit);
        pointer.PointerDrag = FindHandler<IDragHandler>(hit);
    }

    private void Drag()
    {
        var target = pointer.PointerDrag;
        if (!EngineObject.IsAlive(target)) return;
        if (!pointer.Dragging)
        {
            if (Vector2.Distance(pointer.Position, pointer.PressPosition) < dragThreshold) return;
            pointer.Dragging = true;
            Execute(target!, BeginDragCall);
            // The drag takes the press over from a control under it (a button in a scroll view).
            var press = pointer.PointerPress;
            if (press is not null && press != target)
            {
                Execute(press, UpCall);
                pointer.PointerPress = null;
                pointer.EligibleForClick = false;
            }
        }
        Execute(target!, DragCall);
    }

    private void Release(GameObject? hit)
    {
        var press = pointer.PointerPress;
        if (EngineObject.IsAlive(press))
        {
            Execute(press!, UpCall);
            if (pointer.EligibleForClick && FindHandler<IPointerClickHandler>(hit) == press) Execute(press!, ClickCall);
        }
        var drag = pointer.PointerDrag;
        if (pointer.Dragging && EngineObject.IsAlive(drag)) Execute(drag!, EndDragCall);
        pointer.IsPressed = false;
        pointer.Dragging = false;
        pointer.EligibleForClick = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
        pointer.RawPointerPress = null;
    }

    /// <summary>Exit for the objects the pointer left, enter for those it came over (a chain from the hit up).</summary>
    private void UpdateHover(GameObject? hit)
    {
        hoverScratch.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) hoverScratch.Add(t.GameObject);
        for (int i = 0; i < hovered.Count; i++)
        {
            var old = hovered[i];
            if (!hoverScratch.Contains(old) && EngineObject.IsAlive(old)) Execute(old, ExitCall);
        }
        for (int i = hoverScratch.Count - 1; i >= 0; i--)
        {
            var now = hoverScratch[i];
            if (!hovered.Contains(now) && EngineObject.IsAlive(now)) Execute(now, EnterCall);
        }
        hovered.Clear();
        hovered.AddRange(hoverScratch);
    }

    /// <summary>Canvases by sort order, highest first; among equals the one drawn later first.</summary>
    private void SortCanvases()
    {
        raycastOrder.Clear();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            int at = raycastOrder.Count;
            while (at > 0 && raycastOrder[at - 1].SortOrder < c.SortOrder) at--;
            raycastOrder.Insert(at, c);
        }
    }

    private GameObject? ExecuteUp<T>(GameObject? start, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null) Execute(target, call);
        return target;
    }

    /// <summary>Calls every live handler of type T on the object.</summary>
    private void Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || comps[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try { call(handler, pointer); }
            catch (Exception e) { SafeCall.Report(b, e); }
        }
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is Behaviour { IsActiveAndEnabled: true }) return true;
        return false;
    }

    private void RaiseSelectionChanged(GameObject? go)
    {
        try { SelectionChanged?.Invoke(go); }
        catch (Exception e) { SafeCall.Report(null, e); }
    }
}
