using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>The small animations of the run's screens: the stage label, the tap hint and the pause menu.</summary>
public static class HudAnimations
{
    public const string Hidden = "Hidden";
    public const string Show = "Show";
    public const string Open = "Open";
    public const string Idle = "Idle";
    public const string Pulse = "Pulse";

    /// <summary>Seconds the stage label stays up after "TRIG".</summary>
    public const float StageLabelSeconds = 2.2f;

    private const float PopSeconds = 0.25f;
    private const float ShrinkSeconds = 0.4f;

    /// <summary>
    /// The stage label: on "TRIG" it pops in with a small overshoot, stays, and shrinks away; it is
    /// scaled to nothing the rest of the time. It runs on the game clock, as the stage-up does.
    /// </summary>
    public static AnimatorController StageLabel() => AnimatorController.Create("stage label")
        .Trigger(UIManager.StageTrigger)
        .PoseState(Hidden, static _ => Scaled(0f), 1f)
        .PoseState(Show, static t => Scaled(StageLabelScale(t * StageLabelSeconds)), StageLabelSeconds, loop: false)
        .Default(Hidden)
        .AnyStateTransition(Show, static t => t.WhenTrigger(UIManager.StageTrigger).CanTransitionToSelf())
        .Transition(Show, Hidden, static t => t.ExitTime(1f))
        .Build();

    /// <summary>A gentle endless pulse (the tap hint over a newly unlocked spell, shown while the game is frozen).</summary>
    public static AnimatorController TapPulse() => AnimatorController.Create("tap pulse")
        .PoseState(Pulse, static t => Scaled(1f + 0.12f * MathF.Sin(t * MathF.Tau)), 0.9f)
        .Build();

    /// <summary>The pause menu's panel: on "TRIGG" it grows quickly into place.</summary>
    public static AnimatorController PanelPop() => AnimatorController.Create("panel pop")
        .Trigger(PausedCanvas.OpenTrigger)
        .PoseState(Idle, static _ => AnimatorPose.Identity, 1f)
        .PoseState(Open, static t => Scaled(0.9f + 0.1f * EaseOut(t)), 0.2f, loop: false)
        .Default(Idle)
        .AnyStateTransition(Open, static t => t.WhenTrigger(PausedCanvas.OpenTrigger).CanTransitionToSelf())
        .Transition(Open, Idle, static t => t.ExitTime(1f))
        .Build();

    /// <summary>Scale of the stage label at a time into its show.</summary>
    public static float StageLabelScale(float seconds)
    {
        if (seconds < PopSeconds) return BackOut(seconds / PopSeconds);
        float shrinkFrom = StageLabelSeconds - ShrinkSeconds;
        if (seconds < shrinkFrom) return 1f;
        return MathF.Max(0f, 1f - (seconds - shrinkFrom) / ShrinkSeconds);
    }

    private static AnimatorPose Scaled(float s) => AnimatorPose.Identity with { Scale = new Vector2(s) };

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>0 to 1 with a small overshoot before it settles.</summary>
    private static float BackOut(float t)
    {
        const float c = 1.70158f;
        float u = t - 1f;
        return 1f + (c + 1f) * u * u * u + c * u * u;
    }
}
