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

    public float End => Finish;

    public void Evaluate(float previous, float time)
    {
        if (Target is null || !EngineObject.IsAlive(Target)) return;
        float alpha = AlphaAt(time);
        Target.Alpha = alpha;
        // An invisible page must not take the pointer from the page above it.
        Target.BlocksRaycasts = alpha > 0f;
    }

    public float AlphaAt(float time)
    {
        if (time < Start) return 0f;
        if (FadeOut > 0f && time >= Finish) return 0f;
        float rise = FadeIn > 0f ? Mathf.Clamp01((time - Start) / FadeIn) : 1f;
        float fall = FadeOut > 0f ? Mathf.Clamp01((Finish - time) / FadeOut) : 1f;
        return MathF.Min(rise, fall);
    }
}
