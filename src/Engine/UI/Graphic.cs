using System.Numerics;

namespace Nightflit.Engine.UI;

/// <summary>
/// Something a canvas draws: an image or a text, on an object with a <see cref="RectTransform"/>.
/// The canvas above it draws it in hierarchy order; the event system hits it with the pointer when
/// it is a raycast target.
/// </summary>
public abstract class Graphic : Behaviour
{
    private bool warnedNoRect;

    /// <summary>The graphic's own colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A colour multiplied in on top; controls set it for their highlight, press and disabled looks.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>
    /// A colour the graphic's own is mixed towards before the tint, as far as the wash's alpha says
    /// (clear: not at all; opaque: the wash's colour alone). Controls set it for a disabled look that
    /// reads the same whatever their fill, which a tint cannot give (it only darkens).
    /// </summary>
    public Color Wash { get; set; } = Color.Clear;

    /// <summary>The colour it is drawn in before the canvas groups' alpha: its own, washed, then tinted.</summary>
    public Color ShownColor => Washed(Color, Wash) * TintColor;

    /// <summary>Whether the pointer can hit this graphic (and through it the controls above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The canvas that draws this graphic, if there is one above it.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>True when a screen point lies on the graphic (its rectangle, rotation and scale included).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransform?.ContainsWorldPoint(screenPoint) ?? false;

    internal void Draw(UIMesh mesh, IRenderBackend backend, float alpha)
    {
        var rt = RectTransform;
        if (rt is null) return;
        var c = ShownColor;
        c = c with { A = c.A * alpha };
        if (c.A <= 0f && !DrawsWhenClear) return;
        OnDraw(mesh, backend, rt, c, alpha);
    }

    private static Color Washed(Color own, Color wash) =>
        wash.A <= 0f ? own : Color.Lerp(own, wash with { A = own.A }, wash.A);

    /// <summary>True for graphics with parts in colours of their own (a panel's border).</summary>
    private protected virtual bool DrawsWhenClear => false;

    /// <param name="color">Colour, tint and group alpha combined.</param>
    /// <param name="alpha">The groups' alpha, for colours of the graphic's own.</param>
    private protected abstract void OnDraw(UIMesh mesh, IRenderBackend backend, RectTransform rt, Color color, float alpha);

    private protected override void OnBecameDead() => CanvasContent.Changed();

    private protected override void OnBecameLive()
    {
        CanvasContent.Changed();
        if (RectTransform is not null || warnedNoRect) return;
        warnedNoRect = true;
        Debug.LogWarning($"{GetType().Name} on '{Name}' needs a RectTransform and is not drawn; create UI objects with UIFactory.CreateObject");
    }
}
