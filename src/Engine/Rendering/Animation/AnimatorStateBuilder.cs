namespace Nightflit.Engine;

/// <summary>Describes one state while a controller is built.</summary>
public sealed class AnimatorStateBuilder
{
    internal AnimatorStateBuilder(string name) => Name = name;

    internal string Name { get; }
    internal Sprite?[] FrameList = [];
    internal float FramesPerSecond;
    internal Func<float, AnimatorPose>? PoseFunction;
    internal float Seconds;
    internal bool Looping = true;

    /// <summary>Frames played at a rate; the state lasts frames ÷ rate unless a length is given.</summary>
    public AnimatorStateBuilder Frames(Sprite?[] frames, float framesPerSecond)
    {
        FrameList = frames ?? [];
        FramesPerSecond = framesPerSecond;
        return this;
    }

    /// <summary>A pose computed from the normalized time (0..1 within one play).</summary>
    public AnimatorStateBuilder Pose(Func<float, AnimatorPose> pose)
    {
        PoseFunction = pose;
        return this;
    }

    /// <summary>Seconds for one play (pose states default to one second).</summary>
    public AnimatorStateBuilder Length(float seconds)
    {
        Seconds = seconds;
        return this;
    }

    public AnimatorStateBuilder Loop(bool loop = true)
    {
        Looping = loop;
        return this;
    }
}
