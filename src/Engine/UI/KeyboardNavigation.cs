using System.Numerics;

namespace Nightflit.Engine.UI;

/// <summary>
/// Lets the keyboard do what the pointer does on a screen: the arrow keys move the selection to the
/// nearest control in their direction, Tab (Shift+Tab) to the next (previous) one in reading order,
/// Enter or Space press the selected one; a ring shows which it is. Only controls a pointer could
/// press count: active, interactable, marked <see cref="Selectable.Navigable"/> and not covered by
/// another screen. A control in a scroll view counts while the view is reachable, and is scrolled
/// into sight when selected. While a text field is being typed into, Left, Right, Enter and Space are its own.
/// </summary>
internal sealed class KeyboardNavigation
{
    private static readonly Color RingColor = Color.FromHex("#F3E9C8");
    private const float RingInset = -6f;
    private const float RingWidth = 3f;

    private readonly EventSystem events;
    private readonly List<Selectable> controls = new(64);
    private Selectable? current;
    private Image? ring;

    public KeyboardNavigation(EventSystem events) => this.events = events;

    /// <summary>True in a frame in which Enter or Space pressed the selected control.</summary>
    public bool Submitted { get; private set; }

    /// <summary>The control selected by the keyboard, while it can still be pressed.</summary>
    public Selectable? Current => current is not null && Reachable(current) && events.CurrentSelected == current.GameObject ? current : null;

    public void Add(Selectable control)
    {
        if (!controls.Contains(control)) controls.Add(control);
    }

    public void Remove(Selectable control) => controls.Remove(control);

    public void Process(InputState input)
    {
        Submitted = false;
        var selected = Current;
        if (selected is null && current is not null) Forget();
        bool typing = selected is InputField { IsFocused: true };
        if (input.WasPressed(Key.Tab))
        {
            bool back = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
            MoveTo(NextInReadingOrder(selected, back ? -1 : 1));
        }
        else if (Direction(input) is { } direction && !(typing && direction.Y == 0f))
        {
            if (selected is null || !selected.Move(direction)) MoveTo(selected is null ? Nearest(ScreenCentre(), null) : Nearest(Centre(selected), direction));
        }
        else if (!typing && selected is not null && (input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter) || input.WasPressed(Key.Space)))
        {
            Submitted = true;
            selected.Submit();
        }
        KeepRing();
    }

    private static Vector2? Direction(InputState input) =>
        input.WasPressed(Key.Up) ? Vector2.UnitY
        : input.WasPressed(Key.Down) ? -Vector2.UnitY
        : input.WasPressed(Key.Left) ? -Vector2.UnitX
        : input.WasPressed(Key.Right) ? Vector2.UnitX
        : null;

    private void MoveTo(Selectable? next)
    {
        if (next is null) return;
        current = next;
        events.SetSelected(next.GameObject);
        FindScroll(next)?.ScrollIntoView((RectTransform)next.Transform);
    }

    private void Forget()
    {
        current = null;
        if (ring is not null && EngineObject.IsAlive(ring)) ring.GameObject.SetActive(false);
    }

    /// <summary>The nearest reachable control from <paramref name="from"/>, within 60° of <paramref name="direction"/> when one is given.</summary>
    private Selectable? Nearest(Vector2 from, Vector2? direction)
    {
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (c == current || !Reachable(c)) continue;
            var d = Centre(c) - from;
            float score;
            if (direction is { } dir)
            {
                float along = Vector2.Dot(d, dir);
                if (along <= 1f || along < d.Length() * 0.5f) continue;
                // Straight ahead beats off to one side.
                score = along + 2f * MathF.Abs(Cross(d, dir));
            }
            else score = d.LengthSquared();
            if (score < bestScore) (best, bestScore) = (c, score);
        }
        return best;
    }

    /// <summary>The next control top to bottom, then left to right, wrapping round.</summary>
    private Selectable? NextInReadingOrder(Selectable? from, int step)
    {
        Selectable? first = null, next = null;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (!Reachable(c)) continue;
            if (first is null || Before(c, first) == (step > 0)) first = c;
            if (from is not null && c != from && Before(from, c) == (step > 0) && (next is null || Before(c, next) == (step > 0))) next = c;
        }
        return next ?? first;
    }

    /// <summary>Reading order: higher on the screen first, then further left.</summary>
    private static bool Before(Selectable a, Selectable b)
    {
        Vector2 pa = Centre(a), pb = Centre(b);
        if (MathF.Abs(pa.Y - pb.Y) > 8f) return pa.Y > pb.Y;
        return pa.X < pb.X;
    }

    private bool Reachable(Selectable c)
    {
        if (!EngineObject.IsAlive(c) || !c.IsActiveAndEnabled || !c.Navigable || !c.IsInteractable() || c.Transform is not RectTransform) return false;
        var scroll = FindScroll(c);
        var probe = scroll?.Viewport ?? (RectTransform)c.Transform;
        var point = probe.GetWorldRect().Center;
        // What a click at the centre would reach must be the control (or its scroll view) itself.
        return IsWithin(events.Raycast(point), scroll?.GameObject ?? c.GameObject);
    }

    private static bool IsWithin(GameObject? hit, GameObject owner)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.GameObject == owner) return true;
        return false;
    }

    private static ScrollRect? FindScroll(Selectable c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true } scroll) return scroll;
        return null;
    }

    private static Vector2 Centre(Selectable c) => ((RectTransform)c.Transform).GetWorldRect().Center;

    private static Vector2 ScreenCentre() => new(Screen.Width * 0.5f, Screen.Height * 0.5f);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>A ring around the keyboard's control, drawn over it as its last child.</summary>
    private void KeepRing()
    {
        var selected = Current;
        if (selected is null)
        {
            if (ring is not null && EngineObject.IsAlive(ring)) ring.GameObject.SetActive(false);
            return;
        }
        if (ring is null || !EngineObject.IsAlive(ring)) ring = MakeRing();
        if (ring.Transform.Parent != selected.Transform)
        {
            ring.Transform.SetParent(selected.Transform, worldPositionStays: false);
            ((RectTransform)ring.Transform).Stretch(RingInset);
        }
        ring.Transform.SetAsLastSibling();
        if (!ring.GameObject.ActiveSelf) ring.GameObject.SetActive(true);
    }

    private static Image MakeRing()
    {
        var image = UIFactory.CreateImage("KeyboardFocus", null!, Color.Clear);
        image.RaycastTarget = false;
        image.CornerRadius = 14f;
        image.BorderWidth = RingWidth;
        image.BorderColor = RingColor;
        return image;
    }
}
