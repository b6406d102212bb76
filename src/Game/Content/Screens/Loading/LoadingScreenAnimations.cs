using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// The loading screen's animator: "endanim" fades the screen in over the scene and "startanim"
/// fades it out over the new one; each ends with the event that lets the level manager go on.
/// Both come from any state, so a trigger is never left waiting for a state it cannot leave.
/// </summary>
public static class LoadingScreenAnimations
{
    public const string Open = "Open";
    public const string Closing = "Closing";
    public const string Closed = "Closed";
    public const string Opening = "Opening";

    /// <summary>Real seconds of each fade.</summary>
    public const float FadeSeconds = 0.45f;

    // The fade is the group's alpha (see AnimatorGroupFade); the screen itself stays in place.
    private static readonly Func<float, AnimatorPose> Still = static _ => AnimatorPose.Identity;

    public static AnimatorController Create() => AnimatorController.Create("loading screen")
        .Trigger(LevelManager.CloseTrigger)
        .Trigger(LevelManager.OpenTrigger)
        .PoseState(Open, Still, 1f)
        .PoseState(Closing, Still, FadeSeconds, loop: false)
        .PoseState(Closed, Still, 1f)
        .PoseState(Opening, Still, FadeSeconds, loop: false)
        .Default(Open)
        .AnyStateTransition(Closing, t => t.WhenTrigger(LevelManager.CloseTrigger))
        .AnyStateTransition(Opening, t => t.WhenTrigger(LevelManager.OpenTrigger))
        .Transition(Closing, Closed, t => t.ExitTime(1f))
        .Transition(Opening, Open, t => t.ExitTime(1f))
        .Event(Closing, 1f, LevelManager.AnimationEndEvent)
        .Event(Opening, 1f, LevelManager.AnimationEndEvent)
        .Build();

    /// <summary>The screen's alpha through each state.</summary>
    public static void Fades(AnimatorGroupFade fade) => fade
        .Fade(Open, 0f, 0f)
        .Fade(Closing, 0f, 1f)
        .Fade(Closed, 1f, 1f)
        .Fade(Opening, 1f, 0f);
}
