using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>The feel of something the player can pick up: it grows a little under the pointer, more while held, and glows while held.</summary>
public sealed class DragHandleLook : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private const float HoverScale = 1.06f;
    private const float HeldScale = 1.14f;
    private const float Speed = 16f;

    /// <summary>Shown while held; optional.</summary>
    public GameObject? Glow;

    /// <summary>What grows; its own object when none is set. Scaling a child keeps the object's own rectangle (and a drop test on it) true to size.</summary>
    public Transform? Visual;

    private bool inside;
    private bool held;
    private float scale = 1f;

    public void OnPointerEnter(PointerEventData eventData) => inside = true;

    public void OnPointerExit(PointerEventData eventData) => inside = false;

    public void OnPointerDown(PointerEventData eventData) => SetHeld(true);

    public void OnPointerUp(PointerEventData eventData) => SetHeld(false);

    protected override void OnEnable() => SetHeld(false);

    protected override void OnDisable()
    {
        inside = false;
        scale = 1f;
        (Visual ?? Transform).LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        float goal = held ? HeldScale : inside ? HoverScale : 1f;
        if (scale == goal) return;
        float step = 1f - MathF.Exp(-Speed * Time.UnscaledDeltaTime);
        scale = MathF.Abs(goal - scale) < 0.002f ? goal : scale + (goal - scale) * step;
        (Visual ?? Transform).LocalScale = new Vector3(scale, scale, 1f);
    }

    private void SetHeld(bool value)
    {
        held = value;
        if (Glow is not null) Glow.SetActive(value);
    }
}
