using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>Does something once when the timeline passes <see cref="At"/> (a sound, a change of picture).</summary>
public sealed class CueTrack(float at, Action? action) : ITimelineTrack
{
    public float At { get; } = MathF.Max(0f, at);

    public Action? Action { get; } = action;

    public float End => At;

    public void Evaluate(float previous, float time)
    {
        if (previous < At && time >= At) Action?.Invoke();
    }
}
