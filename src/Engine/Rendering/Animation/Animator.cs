using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Each LateUpdate it advances the current
/// state (scaled or real time, times <see cref="Speed"/>), fires the animation events crossed, takes
/// at most one transition (from any state first, then from the current state, in declaration order),
/// shows the state's frame on the object's <see cref="SpriteRenderer"/> and applies its pose to the
/// transform on top of the object's own local values. Events call <c>OnAnimationEvent</c> on every
/// live behaviour of the object: once each per crossing (a frame that spans several loops still fires
/// each once), at loop wraps too, and at the entry time when a state is entered. Unknown parameter
/// names are reported once and otherwise ignored.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? controller;
    private AnimatorState? state;
    private double time;
    private float entryTime;
    private bool entryPending;
    private int version;
    private float[] values = [];
    private Sprite[]?[] overrides = [];
    private Dictionary<string, Sprite[]>? overridesByName;
    private HashSet<string>? warned;
    private SpriteRenderer? spriteRenderer;
    private bool registered;

    private bool poseActive;
    private Vector3 basePosition, writtenPosition, baseScale, writtenScale;
    private float baseRotation, writtenRotation;

    /// <summary>
    /// The state machine. Swapping it keeps the current state (and its normalized time) when the new
    /// one has a state of that name, and parameter values whose name and type match; otherwise the
    /// new default state starts.
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (value == controller) return;
            var previous = controller;
            controller = value;
            CarryParameters(previous);
            RebuildOverrides();
            if (value is null) { FinishPose(); state = null; return; }
            var same = state is null ? null : value.FindState(state.Name);
            if (same is null) Enter(value.DefaultState, 0);
            else
            {
                time = time / state!.Length * same.Length;
                state = same;
                version++;
            }
            ApplyVisuals(withPose: false);
        }
    }

    /// <summary>Playback rate; negative values count as 0 (states stand still but transitions still run).</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    public AnimatorState? CurrentState => state;

    public string? CurrentStateName => state?.Name;

    /// <summary>Plays of the current state so far: 0..1 in the first, past 1 after (a looping state's 2.5 is halfway through its third).</summary>
    public float NormalizedTime => (float)Normalized;

    public bool IsInState(string name) => state is not null && state.Name == name;

    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) values[i] = 1;
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) values[i] = 0;
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0) values[i] = value ? 1 : 0;
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && values[i] != 0;
    }

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0) values[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? values[i] : 0;
    }

    /// <summary>Jumps to a state at a normalized time (restarting it when it is already playing); its events at that time fire on the next update.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var target = controller?.FindState(stateName ?? "");
        if (target is null)
        {
            WarnOnce("state:" + stateName, $"Animator on '{SafeName}': no state named '{stateName}' to play");
            return;
        }
        Enter(target, float.IsFinite(normalizedTime) ? MathF.Max(normalizedTime, 0) : 0);
        ApplyVisuals(withPose: false);
    }

    /// <summary>Shows other frames in a state (a skin); the state keeps its length. Null or empty goes back to the state's own.</summary>
    public void OverrideFrames(string stateName, Sprite[]? frames)
    {
        overridesByName ??= new Dictionary<string, Sprite[]>(StringComparer.Ordinal);
        if (frames is null || frames.Length == 0) overridesByName.Remove(stateName);
        else if (Array.IndexOf(frames, null) >= 0)
        {
            Debug.LogWarning($"Animator on '{SafeName}': frames for '{stateName}' contain a missing sprite; override ignored");
            return;
        }
        else overridesByName[stateName] = frames;
        if (controller is not null && controller.FindState(stateName) is null)
            Debug.LogWarning($"Animator on '{SafeName}': controller '{controller.Name}' has no state '{stateName}' (override kept for later controllers)");
        RebuildOverrides();
        ApplyVisuals(withPose: false);
    }

    public void ClearFrameOverrides()
    {
        overridesByName?.Clear();
        RebuildOverrides();
        ApplyVisuals(withPose: false);
    }

    protected internal override void Awake() => ApplyVisuals(withPose: false);

    protected internal override void LateUpdate()
    {
        float dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt > 0) Tick(dt);
        // Also with time stopped or after an event handler's Play: the pose was lifted at the frame's start.
        if (IsActiveAndEnabled) ApplyVisuals(withPose: true);
    }

    private protected override void OnBecameLive()
    {
        registered = true;
        AnimatorRegistry.Current.Add(this);
    }

    private protected override void OnBecameDead()
    {
        if (registered) AnimatorRegistry.Current.Remove(this);
        registered = false;
        FinishPose();
    }

    private double Normalized => state is null ? 0 : time / state.Length;

    private void Tick(float dt)
    {
        if (state is null) return;
        int v = version;
        if (entryPending)
        {
            entryPending = false;
            FireEntryEvents();
            if (Interrupted(v)) return;
        }
        double prev = Normalized;
        time += dt * MathF.Max(Speed, 0);
        double now = Normalized;
        FireCrossedEvents(prev, now, v);
        if (Interrupted(v)) return;
        var t = FindTransition(prev, now);
        if (t is not null)
        {
            ConsumeTriggers(t);
            Enter(t.To, 0);
            entryPending = false;
            v = version;
            FireEntryEvents();
        }
    }

    private void Enter(AnimatorState s, float normalizedTime)
    {
        state = s;
        entryTime = normalizedTime;
        time = normalizedTime * (double)s.Length;
        entryPending = true;
        version++;
    }

    /// <summary>True when an event handler changed the state, or disabled or destroyed the animator.</summary>
    private bool Interrupted(int v) => v != version || !IsActiveAndEnabled;

    private void FireEntryEvents()
    {
        var events = state!.EventArray;
        float at = state.Loop ? (float)(entryTime - Math.Floor(entryTime)) : entryTime;
        int v = version;
        for (int i = 0; i < events.Length; i++)
        {
            if (events[i].Time != at) continue;
            Fire(events[i].FunctionName);
            if (Interrupted(v)) return;
        }
    }

    /// <summary>Events whose moment lies in (prev, now], in the order they were reached.</summary>
    private void FireCrossedEvents(double prev, double now, int v)
    {
        var events = state!.EventArray;
        if (events.Length == 0 || now <= prev) return;
        bool loop = state.Loop;
        double loopStart = loop ? Math.Floor(prev) : 0;
        double phase = prev - loopStart;
        // Pass 0: the rest of the current play; pass 1 (loops only): the next play up to the same phase.
        for (int pass = 0; pass < (loop ? 2 : 1); pass++)
        {
            for (int i = 0; i < events.Length; i++)
            {
                var e = events[i];
                if ((pass == 0) != (e.Time > phase)) continue;
                double at = loopStart + pass + e.Time;
                if (at <= prev || at > now) continue;
                Fire(e.FunctionName);
                if (Interrupted(v)) return;
            }
        }
    }

    private void Fire(string function)
    {
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try { b.OnAnimationEvent(function); }
            catch (Exception e) { SafeCall.Report(b, e); }
            if (IsDestroyed) return;
        }
    }

    private AnimatorTransition? FindTransition(double prev, double now)
    {
        var any = controller!.AnyStateTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.To == state && !t.CanTransitionToSelf) continue;
            if (Passes(t, prev, now)) return t;
        }
        var own = state!.Outgoing;
        for (int i = 0; i < own.Length; i++)
            if (Passes(own[i], prev, now)) return own[i];
        return null;
    }

    private bool Passes(AnimatorTransition t, double prev, double now)
    {
        if (!t.CanInterrupt && !state!.Loop && now < 1) return false;
        if (t.HasExitTime && !ExitReached(t.ExitTime, prev, now)) return false;
        var conditions = t.ConditionArray;
        for (int i = 0; i < conditions.Length; i++)
            if (!Holds(conditions[i], values[t.ParameterIndices[i]])) return false;
        return true;
    }

    /// <summary>Past the exit time; on a looping state an exit time below 1 is met at that point of every play.</summary>
    private bool ExitReached(float exit, double prev, double now)
    {
        if (!state!.Loop || exit >= 1) return now >= exit;
        double k = Math.Max(Math.Floor(prev - exit) + 1, 0);
        return k + exit <= now;
    }

    private static bool Holds(in AnimatorCondition c, float value) => c.Mode switch
    {
        AnimatorConditionMode.Trigger or AnimatorConditionMode.True => value != 0,
        AnimatorConditionMode.False => value == 0,
        AnimatorConditionMode.Greater => value > c.Threshold,
        _ => value < c.Threshold,
    };

    private void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.ConditionArray;
        for (int i = 0; i < conditions.Length; i++)
            if (conditions[i].Mode == AnimatorConditionMode.Trigger) values[t.ParameterIndices[i]] = 0;
    }

    /// <summary>Where in one play the state is: 0..1, wrapping for loops and holding at 1 otherwise.</summary>
    private float Phase()
    {
        double n = Normalized;
        return state!.Loop ? (float)(n - Math.Floor(n)) : (float)Math.Clamp(n, 0, 1);
    }

    /// <summary>
    /// Shows the state's frame, and its pose when <paramref name="withPose"/>: poses go on only in
    /// LateUpdate, so a Play from game code never leaves an offset for that code to build on.
    /// </summary>
    private void ApplyVisuals(bool withPose)
    {
        if (state is null || !IsAttached || IsDestroyed) return;
        float phase = Phase();
        var frames = overrides.Length > state.Index ? overrides[state.Index] ?? state.FrameArray : state.FrameArray;
        if (frames.Length > 0)
        {
            var sr = Renderer;
            if (sr is not null)
            {
                var frame = frames[Math.Min((int)(phase * frames.Length), frames.Length - 1)];
                if (sr.Sprite != frame) sr.Sprite = frame;
            }
        }
        if (state.Pose is null) FinishPose();
        else if (withPose) ApplyPose(EvaluatePose(state.Pose, phase));
    }

    private SpriteRenderer? Renderer
    {
        get
        {
            if (spriteRenderer is null || spriteRenderer.IsDestroyed) spriteRenderer = GetComponent<SpriteRenderer>();
            return spriteRenderer;
        }
    }

    private AnimatorPose EvaluatePose(Func<float, AnimatorPose> pose, float phase)
    {
        try { return pose(phase); }
        catch (Exception e)
        {
            SafeCall.Report(this, e);
            return AnimatorPose.Identity;
        }
    }

    private void ApplyPose(in AnimatorPose pose)
    {
        var t = Transform;
        if (!poseActive)
        {
            basePosition = writtenPosition = t.LocalPosition;
            baseRotation = writtenRotation = t.LocalRotation;
            baseScale = writtenScale = t.LocalScale;
            poseActive = true;
        }
        AdoptOutsideChanges(t);
        writtenPosition = basePosition + new Vector3(pose.Position, 0);
        writtenRotation = baseRotation + pose.Rotation;
        writtenScale = baseScale * new Vector3(pose.Scale, 1);
        t.LocalPosition = writtenPosition;
        t.LocalRotation = writtenRotation;
        t.LocalScale = writtenScale;
        var sr = Renderer;
        if (sr is not null) sr.AnimationTint = pose.Tint;
    }

    /// <summary>Takes the pose off the transform from the frame's start until LateUpdate puts it back (see <see cref="AnimatorRegistry"/>).</summary>
    internal void LiftPose()
    {
        if (!poseActive) return;
        var t = Transform;
        AdoptOutsideChanges(t);
        WriteBase(t);
    }

    /// <summary>Ends a pose for good: the transform gets its own values back and the tint goes.</summary>
    private void FinishPose()
    {
        if (!poseActive) return;
        poseActive = false;
        if (!IsAttached) return;
        var t = Transform;
        AdoptOutsideChanges(t);
        WriteBase(t);
        var sr = Renderer;
        if (sr is not null) sr.AnimationTint = Color.White;
    }

    /// <summary>A value that is not the one last written was set by someone else: it becomes the base.</summary>
    private void AdoptOutsideChanges(Transform t)
    {
        if (t.LocalPosition != writtenPosition) basePosition = t.LocalPosition;
        if (t.LocalRotation != writtenRotation) baseRotation = t.LocalRotation;
        if (t.LocalScale != writtenScale) baseScale = t.LocalScale;
    }

    private void WriteBase(Transform t)
    {
        t.LocalPosition = writtenPosition = basePosition;
        t.LocalRotation = writtenRotation = baseRotation;
        t.LocalScale = writtenScale = baseScale;
    }

    private int Parameter(string name, AnimatorParameterType type)
    {
        name ??= "";
        if (controller is null)
        {
            WarnOnce(name, $"Animator on '{SafeName}' has no controller; parameter '{name}' ignored");
            return -1;
        }
        int i = controller.IndexOfParameter(name);
        if (i < 0) WarnOnce(name, $"Animator on '{SafeName}': controller '{controller.Name}' has no parameter '{name}'");
        else if (controller.ParameterArray[i].Type != type)
        {
            WarnOnce(name, $"Animator on '{SafeName}': parameter '{name}' is a {controller.ParameterArray[i].Type}, not a {type}");
            i = -1;
        }
        return i;
    }

    private void WarnOnce(string key, string message)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(key)) Debug.LogWarning(message);
    }

    private void CarryParameters(AnimatorController? previous)
    {
        var old = values;
        var parameters = controller?.ParameterArray ?? [];
        values = new float[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            int j = previous?.IndexOfParameter(p.Name) ?? -1;
            values[i] = j >= 0 && previous!.ParameterArray[j].Type == p.Type ? old[j] : p.DefaultValue;
        }
    }

    private void RebuildOverrides()
    {
        var states = controller?.StateArray ?? [];
        overrides = new Sprite[]?[states.Length];
        if (overridesByName is null) return;
        for (int i = 0; i < states.Length; i++)
            overrides[i] = overridesByName.GetValueOrDefault(states[i].Name);
    }

    private string SafeName => IsAttached ? Name : "?";
}
