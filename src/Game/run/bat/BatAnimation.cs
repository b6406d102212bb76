/*
 * Builds the bat's animator controller from a set of pictures and small pose functions of the time
 * within a state. PlayerController sets the triggers and flags, the controller changes state, and
 * events partway through the cyclone and shockwave poses come back through BatVisual to
 * SpawnCyclone and StartShockwaves. A cyclone is a closed loop: the bat counts its shots and sets
 * the flag that lets the pose end.
 */
using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// The bat's animation set: floating and gliding loops, the hit, and the cyclone and shockwave
/// poses whose animation events make the bat fire (<c>SpawnCyclone</c>) and emit its rings
/// (<c>StartShockwaves</c>). A skin builds the same machine from its own pictures.
/// </summary>
public static class BatAnimation
{
    public const string FloatState = "Float";
    public const string SlowMotionState = "SlowMotion";
    public const string HitState = "Hit";
    public const string CycloneState = "Cyclone";
    public const string ShockwaveState = "Shockwave";

    public const string HitTrigger = "gothit";
    public const string CycloneTrigger = "Cyclone";
    public const string ShockwaveTrigger = "Shockwave";
    public const string SlowmotionFlag = "Slowmotion";
    /// <summary>
    /// True while no shots are left to fire. StartCycloneSpell clears it and the last shot sets it
    /// again, so the looping pose holds in between.
    /// </summary>
    public const string CycloneSpawnedFlag = "CycloneSpawned";

    /// <summary>
    /// BatVisual acts on these two event names and ignores others.
    /// </summary>
    public const string SpawnCycloneEvent = "SpawnCyclone";
    public const string StartShockwavesEvent = "StartShockwaves";

    /// <summary>Seconds between two projectiles of a cyclone: one per play of the cyclone pose.</summary>
    public const float CycloneInterval = 0.3f;

    /// <summary>Seconds of the shockwave pose, shorter than the wait between two waves.</summary>
    public const float ShockwaveLength = 0.8f;

    private const float FlapRate = 12f;
    private const float GlideLength = 2.4f;
    private const float HitRate = 12f;

    public static AnimatorController Create(BatFrames frames, string name = "bat")
    {
        // The cyclone's exits have no exit time and leave as soon as their flags match; hit and
        // shockwave play to the end first. The slow-motion flag then picks glide or float. Event
        // points are fractions of the pose: 0.5 of 0.3 s fires a shot at 0.15 s, 0.25 of 0.8 s
        // starts the rings at 0.2 s.
        return AnimatorController.Create(name)
            .Trigger(HitTrigger).Trigger(CycloneTrigger).Trigger(ShockwaveTrigger)
            .Bool(SlowmotionFlag).Bool(CycloneSpawnedFlag, true)
            .State(FloatState, s => s.Frames(Usable(frames.Flap), FlapRate).Pose(FloatBob).Loop())
            .State(SlowMotionState, s => s.Frames(Usable(frames.Glide), 1f).Pose(GlideSway).Length(GlideLength).Loop())
            .State(HitState, s => s.Frames(Usable(frames.Hit), HitRate).Pose(HitShake).Loop(false))
            .State(CycloneState, s => s.Frames(Usable(frames.Cyclone), 1f).Pose(CyclonePush).Length(CycloneInterval).Loop())
            .State(ShockwaveState, s => s.Frames(Usable(frames.Shockwave), 1f).Pose(ShockwavePulse).Length(ShockwaveLength).Loop(false))
            .Default(FloatState)
            .Event(CycloneState, 0.5f, SpawnCycloneEvent)
            .Event(ShockwaveState, 0.25f, StartShockwavesEvent)
            .AnyStateTransition(CycloneState, t => t.WhenTrigger(CycloneTrigger))
            .AnyStateTransition(ShockwaveState, t => t.WhenTrigger(ShockwaveTrigger).CanTransitionToSelf())
            .AnyStateTransition(HitState, t => t.WhenTrigger(HitTrigger).CanTransitionToSelf())
            .Transition(HitState, SlowMotionState, t => t.ExitTime(1f).WhenBool(SlowmotionFlag))
            .Transition(HitState, FloatState, t => t.ExitTime(1f).WhenBool(SlowmotionFlag, false))
            .Transition(CycloneState, SlowMotionState, t => t.WhenBool(CycloneSpawnedFlag).WhenBool(SlowmotionFlag))
            .Transition(CycloneState, FloatState, t => t.WhenBool(CycloneSpawnedFlag).WhenBool(SlowmotionFlag, false))
            .Transition(ShockwaveState, SlowMotionState, t => t.ExitTime(1f).WhenBool(SlowmotionFlag))
            .Transition(ShockwaveState, FloatState, t => t.ExitTime(1f).WhenBool(SlowmotionFlag, false))
            .Build();
    }

    /// <summary>Missing pictures are left out; a pose without any still animates the object.</summary>
    private static Sprite?[] Usable(Sprite[]? frames)
    {
        if (frames is null || frames.Length == 0) return [];
        int n = 0;
        foreach (var f in frames) if (f is not null) n++;
        // Without nulls the caller's own array is returned, not a copy. Otherwise a second pass
        // packs the rest in order: [a, null, b] counts 2 and becomes [a, b].
        if (n == frames.Length) return frames;
        var kept = new Sprite?[n];
        n = 0;
        foreach (var f in frames) if (f is not null) kept[n++] = f;
        return kept;
    }

    private static AnimatorPose FloatBob(float t) =>
        AnimatorPose.Identity with { Position = new Vector2(0f, 0.08f * MathF.Sin(t * MathF.Tau)) };

    /// <summary>
    /// The tilt runs 0.5 radians ahead of the rise, about 0.19 s of the 2.4 s glide. Both span one
    /// full sine period, so the loop joins without a jump.
    /// </summary>
    private static AnimatorPose GlideSway(float t) => AnimatorPose.Identity with
    {
        Position = new Vector2(0f, 0.2f * MathF.Sin(t * MathF.Tau)),
        Rotation = 3f * MathF.Sin(t * MathF.Tau + 0.5f),
    };

    /// <summary>
    /// Three side-to-side swings that fade out: at t = 0.25 the offset is 0.08 × −1 × 0.75 = −0.06,
    /// and at t = 1 it is zero with the tint back to white.
    /// </summary>
    private static AnimatorPose HitShake(float t) => AnimatorPose.Identity with
    {
        Position = new Vector2(0.08f * MathF.Sin(t * 6f * MathF.PI) * (1f - t), 0f),
        Tint = Color.Lerp(new Color(1f, 0.75f, 0.8f), Color.White, t),
    };

    private static AnimatorPose CyclonePush(float t) =>
        AnimatorPose.Identity with { Position = new Vector2(0.12f * MathF.Sin(t * MathF.Tau), 0f) };

    private static AnimatorPose ShockwavePulse(float t)
    {
        // Half a sine wave, so the scale goes from 1 to 1.15 at mid-pose and back to 1.
        float s = 1f + 0.15f * MathF.Sin(t * MathF.PI);
        return AnimatorPose.Identity with { Scale = new Vector2(s, s) };
    }
}
