using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Sits beside the loading screen's animator and passes the end of its animations on to the level
/// manager, which lives on the screen's root object.
/// </summary>
public sealed class LoadingAnimationEvents : Behaviour
{
    public LevelManager? Target;

    protected override void OnAnimationEvent(string name)
    {
        if (name != LevelManager.AnimationEndEvent) return;
        if (EngineObject.IsAlive(Target)) Target!.SetAnimatorPlaying(false);
        else Debug.LogWarning("LoadingAnimationEvents: no level manager to tell that the animation ended");
    }
}
