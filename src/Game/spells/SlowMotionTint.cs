using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// A cyan-teal veil over the play field while slow motion runs, so the player sees at a glance that
/// time is slowed. It fades in and out on real time (the game clock is the one slowed), lies under
/// the HUD and never takes a tap.
/// </summary>
public sealed class SlowMotionTint : Behaviour
{
    public static readonly Color Teal = Color.FromHex("#4FE3D1");

    /// <summary>The veil's opacity while slow motion runs.</summary>
    public float ShownAlpha = 0.14f;

    /// <summary>Real seconds to fade fully in or out.</summary>
    public float FadeSeconds = 0.35f;

    /// <summary>The veil (a full-screen image); found on this object when not set.</summary>
    public Image? Veil;

    /// <summary>The spells whose slow motion the veil shows; the run's spell manager when not set.</summary>
    public SpellManager? Spells;

    private float alpha;

    public float Alpha => alpha;

    /// <summary>A full-screen veil on the canvas, drawn before everything already on it.</summary>
    public static SlowMotionTint Build(Transform canvas)
    {
        var image = UIFactory.CreateImage("SlowMotionTint", canvas, Teal.WithAlpha(0f));
        image.RectTransform!.Stretch();
        image.RaycastTarget = false;
        image.RectTransform.SetAsFirstSibling();
        return image.GameObject.AddComponent<SlowMotionTint>(t => t.Veil = image);
    }

    protected override void Awake() => Veil ??= GetComponent<Image>();

    protected override void LateUpdate()
    {
        var spells = Spells ?? SpellManager.Instance;
        float target = spells is not null && spells.slowMotionActive ? ShownAlpha : 0f;
        if (alpha == target) return;
        float step = FadeSeconds > 0f ? ShownAlpha * Time.UnscaledDeltaTime / FadeSeconds : float.PositiveInfinity;
        alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
        if (Veil is not null) Veil.Color = Teal.WithAlpha(alpha);
    }
}
