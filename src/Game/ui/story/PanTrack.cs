using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// Moves and scales a UI rectangle between two placements from <see cref="Start"/> to
/// <see cref="Finish"/>, eased in and out; before it the first placement holds, after it the last.
/// </summary>
public sealed class PanTrack : ITimelineTrack
{
    public PanTrack(RectTransform? target, float start, float finish, Vector2 fromPosition, Vector2 toPosition, float fromScale = 1f, float toScale = 1f)
    {
        Target = target;
        Start = start;
        Finish = MathF.Max(start, finish);
        FromPosition = fromPosition;
        ToPosition = toPosition;
        FromScale = fromScale;
        ToScale = toScale;
    }

    public RectTransform? Target { get; }
    public float Start { get; }
    public float Finish { get; }
    public Vector2 FromPosition { get; }
    public Vector2 ToPosition { get; }
    public float FromScale { get; }
    public float ToScale { get; }

    /// <summary>Straight motion instead of eased (things that fly through the picture).</summary>
    public bool Linear { get; init; }

    public float End => Finish;

    public void Evaluate(float previous, float time)
    {
        if (Target is null || !EngineObject.IsAlive(Target)) return;
        float t = Finish > Start ? Mathf.Clamp01((time - Start) / (Finish - Start)) : (time >= Start ? 1f : 0f);
        if (!Linear) t = Mathf.SmoothStep01(t);
        Target.AnchoredPosition = Vector2.Lerp(FromPosition, ToPosition, t);
        float s = Mathf.Lerp(FromScale, ToScale, t);
        Target.LocalScale = new Vector3(s, s, 1f);
    }
}
