using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game;

/// <summary>The pop-up's animator: its "Visible" parameter fades it in and out, from wherever the fade has got to.</summary>
public static class PopUpAnimations
{
    public const string Hidden = "Hidden";
    public const string Showing = "Showing";
    public const string Shown = "Shown";
    public const string Hiding = "Hiding";

    /// <summary>Real seconds of each fade.</summary>
    public const float FadeSeconds = 0.25f;

    // The fade is the group's alpha (see AnimatorGroupFade); the pop-up itself stays in place.
    private static readonly Func<float, AnimatorPose> Still = static _ => AnimatorPose.Identity;

    public static AnimatorController Create() => AnimatorController.Create("pop-up")
        .Bool(PopUpView.VisibleParameter)
        .PoseState(Hidden, Still, 1f)
        .PoseState(Showing, Still, FadeSeconds, loop: false)
        .PoseState(Shown, Still, 1f)
        .PoseState(Hiding, Still, FadeSeconds, loop: false)
        .Default(Hidden)
        .Transition(Hidden, Showing, t => t.WhenBool(PopUpView.VisibleParameter))
        .Transition(Hiding, Showing, t => t.WhenBool(PopUpView.VisibleParameter))
        .Transition(Showing, Shown, t => t.ExitTime(1f))
        .Transition(Shown, Hiding, t => t.WhenBool(PopUpView.VisibleParameter, false))
        .Transition(Showing, Hiding, t => t.WhenBool(PopUpView.VisibleParameter, false))
        .Transition(Hiding, Hidden, t => t.ExitTime(1f))
        .Build();

    public static void Fades(AnimatorGroupFade fade) => fade
        .Fade(Hidden, 0f, 0f)
        .Fade(Showing, 0f, 1f)
        .Fade(Shown, 1f, 1f)
        .Fade(Hiding, 1f, 0f);
}
