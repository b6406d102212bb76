using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// Fades a UI group in, holds it and fades it out: alpha 0 before <see cref="Start"/>, rising to 1
/// over <see cref="FadeIn"/>, 1 until <see cref="Finish"/> − <see cref="FadeOut"/>, falling to 0 at
/// <see cref="Finish"/>. A zero fade-out keeps the group shown to the end.
/// </summary>
public sealed class FadeTrack(CanvasGroup? target, float start, float finish, float fadeIn = 0.6f, float fadeOut = 0.6f) : ITimelineTrack
{
    public CanvasGroup? Target { get; } = target;
    public float Start { get; } = start;
    public float Finish { get; } = MathF.Max(start, finish);
    public float FadeIn { get; } = MathF.Max(0f, fadeIn);
    public float FadeOut { get; } = MathF.Max(0f, fadeOut);

    /// <summary>Fades that start and end softly instead of at a constant rate (cross-fades between pictures).</summary>
    public bool Eased { get; init; }

    /// <summary>
    /// The group lets the pointer through while it is invisible, so that a hidden page does not take
    /// it from the page above. False for a group that covers a screen which must stay out of reach.
    /// </summary>
    public bool PassesPointerWhenHidden { get; init; } = true;

    public float End => Finish;

    public void Evaluate(float previous, float time)
    {
        if (Target is null || !EngineObject.IsAlive(Target)) return;
        float alpha = AlphaAt(time);
        Target.Alpha = alpha;
        Target.BlocksRaycasts = alpha > 0f || !PassesPointerWhenHidden;
    }

    public float AlphaAt(float time)
    {
        if (time < Start) return 0f;
        if (FadeOut > 0f && time >= Finish) return 0f;
        float rise = FadeIn > 0f ? Mathf.Clamp01((time - Start) / FadeIn) : 1f;
        float fall = FadeOut > 0f ? Mathf.Clamp01((Finish - time) / FadeOut) : 1f;
        float alpha = MathF.Min(rise, fall);
        return Eased ? Mathf.SmoothStep01(alpha) : alpha;
    }
}
