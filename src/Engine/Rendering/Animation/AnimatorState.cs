namespace Nightflit.Engine;

/// <summary>
/// A state of a controller: frames shown one after another over its length and/or a procedural
/// pose, played once or looped. Built by <see cref="AnimatorControllerBuilder"/>; read-only after.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, Sprite[] frames, float frameRate,
        Func<float, AnimatorPose>? pose, float length, bool loop, AnimationEvent[] events)
    {
        Index = index;
        Name = name;
        FrameArray = frames;
        FrameRate = frameRate;
        Pose = pose;
        Length = length;
        Loop = loop;
        EventArray = events;
    }

    public int Index { get; }
    public string Name { get; }

    /// <summary>Frames spread evenly over the length; empty for a pose-only state.</summary>
    public IReadOnlyList<Sprite> Frames => FrameArray;

    /// <summary>Frames per second the length was derived from (0 when the length was given).</summary>
    public float FrameRate { get; }

    /// <summary>A function of normalized time (0..1 within one play) giving the object's pose; null for none.</summary>
    public Func<float, AnimatorPose>? Pose { get; }

    /// <summary>Seconds for one play of the state.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Events of this state by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => EventArray;

    internal readonly Sprite[] FrameArray;
    internal readonly AnimationEvent[] EventArray;
    internal AnimatorTransition[] Outgoing = [];

    public override string ToString() => $"State '{Name}'";
}
