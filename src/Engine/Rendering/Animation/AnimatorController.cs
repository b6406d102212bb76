/*
 * Turns the declarations gathered by a builder into a state machine that many animators can play
 * at once. Compile checks parameters first, then states with their events, then transitions,
 * because a transition refers to finished states and to parameter positions. Names are resolved to
 * array indices here, so a playing Animator tests conditions by index. It keeps its own parameter
 * values and frame overrides in arrays parallel to ParameterArray and StateArray, which makes the
 * order of those arrays a contract between the two classes. The first problem found throws, so no
 * half-built controller gets out.
 */
namespace Nightflit.Engine;

/// <summary>
/// A state machine defined as data: parameters, states, transitions and animation events, shared
/// by every animator that plays it. Make one with <see cref="Create"/> (a fluent builder) or
/// <see cref="FromJson"/>; it does not change afterwards.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// Name to position in StateArray; the comparison is ordinal, so names differ by case.
    /// </summary>
    private readonly Dictionary<string, int> stateIndex;
    private readonly Dictionary<string, int> parameterIndex;

    /// <summary>
    /// Keeps the arrays it is given without copying them; Compile passes ones it has just made.
    /// Names are already unique by then, so the index loops never overwrite an entry.
    /// </summary>
    private AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states,
        AnimatorTransition[] anyState, AnimatorTransition[] all, AnimatorState defaultState)
    {
        Name = name;
        ParameterArray = parameters;
        StateArray = states;
        AnyStateTransitions = anyState;
        TransitionArray = all;
        DefaultState = defaultState;
        stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++) stateIndex[states[i].Name] = i;
        parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Length; i++) parameterIndex[parameters[i].Name] = i;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => ParameterArray;
    public IReadOnlyList<AnimatorState> States => StateArray;
    public IReadOnlyList<AnimatorTransition> Transitions => TransitionArray;
    public AnimatorState DefaultState { get; }

    /// <summary>
    /// Position i here is also slot i of each animator's values and what a transition's
    /// ParameterIndices refer to. These arrays are shared by all animators on the controller, so
    /// treat their contents as read-only.
    /// </summary>
    internal readonly AnimatorParameter[] ParameterArray;
    internal readonly AnimatorState[] StateArray;
    /// <summary>
    /// The transitions with no From state, in declaration order. Animator tries these before the
    /// current state's Outgoing list.
    /// </summary>
    internal readonly AnimatorTransition[] AnyStateTransitions;
    internal readonly AnimatorTransition[] TransitionArray;

    public static AnimatorControllerBuilder Create(string name = "controller") => new(name);

    /// <summary>
    /// Reads a controller from JSON (see <see cref="AnimatorControllerJson"/> for the form). Frame
    /// names go through <paramref name="sprites"/>, pose names through <paramref name="poses"/>.
    /// Throws <see cref="FormatException"/> saying what is wrong and where.
    /// </summary>
    public static AnimatorController FromJson(string json, Func<string, Sprite?> sprites,
        Func<string, Func<float, AnimatorPose>?>? poses = null, string name = "controller") =>
        AnimatorControllerJson.Parse(json, sprites, poses, name);

    /// <summary>
    /// Returns null for an unknown name, but a null name makes the dictionary throw, which is why
    /// Animator.Play passes an empty string instead.
    /// </summary>
    public AnimatorState? FindState(string name) => stateIndex.TryGetValue(name, out int i) ? StateArray[i] : null;

    /// <summary>Index of a parameter, or -1.</summary>
    public int IndexOfParameter(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    internal int IndexOfState(string name) => stateIndex.TryGetValue(name, out int i) ? i : -1;

    public override string ToString() => $"AnimatorController '{Name}'";

    internal static AnimatorController Compile(AnimatorControllerBuilder b)
    {
        var parameters = CheckParameters(b.Parameters);
        if (b.States.Count == 0) throw Fail($"controller '{b.Name}' has no states");
        var states = new AnimatorState[b.States.Count];
        // Serves twice: TryAdd exposes duplicate state names, and the finished map resolves
        // events, transitions and the default state below.
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++)
        {
            var s = b.States[i];
            if (string.IsNullOrEmpty(s.Name)) throw Fail($"state {i} has no name");
            if (!names.TryAdd(s.Name, i)) throw Fail($"state '{s.Name}' is defined twice");
            states[i] = CompileState(i, s, EventsOf(b, s.Name));
        }
        // EventsOf only picks out events that match a state, so without this check an event with a
        // misspelled state name would vanish silently.
        foreach (var (state, _) in b.Events)
            if (!names.ContainsKey(state)) throw Fail($"an animation event names unknown state '{state}'");

        var any = new List<AnimatorTransition>();
        var all = new List<AnimatorTransition>();
        // A slot stays null until its state gets a first transition; the loop below turns null
        // into an empty array, so Animator can loop over Outgoing without a null check.
        var outgoing = new List<AnimatorTransition>[states.Length];
        foreach (var t in b.Transitions)
        {
            var compiled = CompileTransition(t, states, names, parameters);
            all.Add(compiled);
            if (compiled.From is null) any.Add(compiled);
            else (outgoing[compiled.From.Index] ??= new()).Add(compiled);
        }
        // Filled in last because states and transitions point at each other: the states must exist
        // before a transition can be compiled.
        for (int i = 0; i < states.Length; i++) states[i].Outgoing = outgoing[i]?.ToArray() ?? [];

        var defaultState = states[0];
        if (b.DefaultState is not null)
        {
            if (!names.TryGetValue(b.DefaultState, out int d)) throw Fail($"default state '{b.DefaultState}' is not a state");
            defaultState = states[d];
        }
        return new AnimatorController(b.Name, parameters, states, any.ToArray(), all.ToArray(), defaultState);
    }

    /// <summary>
    /// List order becomes parameter index order. The returned array is a copy, so later additions
    /// to the builder do not reach a finished controller.
    /// </summary>
    private static AnimatorParameter[] CheckParameters(List<AnimatorParameter> list)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in list)
        {
            if (string.IsNullOrEmpty(p.Name)) throw Fail("a parameter has no name");
            if (!seen.Add(p.Name)) throw Fail($"parameter '{p.Name}' is defined twice");
        }
        return list.ToArray();
    }

    private static AnimationEvent[] EventsOf(AnimatorControllerBuilder b, string state)
    {
        var list = new List<AnimationEvent>();
        foreach (var (name, e) in b.Events)
        {
            if (name != state) continue;
            // Written as a negated range so that NaN, which fails both comparisons, is refused
            // too. Both ends, 0 and 1, are allowed.
            if (!(e.Time >= 0 && e.Time <= 1)) throw Fail($"event '{e.FunctionName}' of state '{state}' has time {e.Time}, outside 0..1");
            if (string.IsNullOrEmpty(e.FunctionName)) throw Fail($"an event of state '{state}' has no function name");
            list.Add(e);
        }
        // Stable: events at the same time keep the order they were declared in.
        return list.OrderBy(e => e.Time).ToArray();
    }

    /// <summary>
    /// Settles how long one play lasts. An explicit length wins; a length of 0 counts as not given,
    /// and then 5 frames at 10 per second give 0.5 seconds, while a state with only a pose gets 1
    /// second. Animator divides its time by this length to get the normalized time.
    /// </summary>
    private static AnimatorState CompileState(int index, AnimatorStateBuilder s, AnimationEvent[] events)
    {
        // Copied so that later changes to the caller's array do not alter the state, and checked
        // on the way so that no null sprite gets in.
        var frames = new Sprite[s.FrameList.Length];
        for (int i = 0; i < frames.Length; i++)
            frames[i] = s.FrameList[i] ?? throw Fail($"state '{s.Name}': frame {i} is missing");
        if (frames.Length == 0 && s.PoseFunction is null) throw Fail($"state '{s.Name}' has neither frames nor a pose");
        float length = s.Seconds;
        if (!float.IsFinite(length) || length < 0) throw Fail($"state '{s.Name}': length {length} is not usable");
        if (length == 0)
        {
            if (frames.Length == 0) length = 1f;
            else if (s.FramesPerSecond > 0 && float.IsFinite(s.FramesPerSecond)) length = frames.Length / s.FramesPerSecond;
            else throw Fail($"state '{s.Name}': frame rate {s.FramesPerSecond} must be positive");
        }
        // With an explicit length the rate is stored as 0, since the frames are then spread over
        // that length: Animator picks a frame by phase times frame count, not by rate.
        float fps = s.Seconds > 0 ? 0 : s.FramesPerSecond;
        return new AnimatorState(index, s.Name, frames, fps, s.PoseFunction, length, s.Looping, events);
    }

    private static AnimatorTransition CompileTransition(AnimatorTransitionBuilder t, AnimatorState[] states,
        Dictionary<string, int> names, AnimatorParameter[] parameters)
    {
        // Prefix for the error messages; a star stands for a transition from any state.
        string label = $"transition {t.From ?? "*"} -> {t.To}";
        AnimatorState? from = null;
        if (t.From is not null)
            from = names.TryGetValue(t.From, out int f) ? states[f] : throw Fail($"{label}: unknown state '{t.From}'");
        var to = names.TryGetValue(t.To, out int ti) ? states[ti] : throw Fail($"{label}: unknown state '{t.To}'");
        var conditions = t.ConditionList.ToArray();
        var indices = new int[conditions.Length];
        for (int i = 0; i < conditions.Length; i++) indices[i] = ResolveCondition(label, conditions[i], parameters);
        // The negated test also catches NaN. Values above 1 are valid: 2.5 is reached halfway
        // through the third play of a looping state.
        if (t.Exit is { } e && !(e >= 0 && float.IsFinite(e))) throw Fail($"{label}: exit time {e} is not usable");
        // Whether an exit time was given is passed separately because 0 is a real one: on a
        // looping state it waits for the next loop start, whereas no exit time adds no wait.
        return new AnimatorTransition(from, to, conditions, indices, t.Exit.HasValue, t.Exit ?? 0, t.Interrupts, t.ToSelf);
    }

    /// <summary>
    /// Finds the slot a condition reads and checks that its mode suits the parameter's type;
    /// Greater and Less both fall to the last case and need a Float.
    /// </summary>
    private static int ResolveCondition(string label, AnimatorCondition c, AnimatorParameter[] parameters)
    {
        int index = Array.FindIndex(parameters, p => p.Name == c.Parameter);
        if (index < 0) throw Fail($"{label}: unknown parameter '{c.Parameter}'");
        var wanted = c.Mode switch
        {
            AnimatorConditionMode.Trigger => AnimatorParameterType.Trigger,
            AnimatorConditionMode.True or AnimatorConditionMode.False => AnimatorParameterType.Bool,
            _ => AnimatorParameterType.Float,
        };
        if (parameters[index].Type != wanted)
            throw Fail($"{label}: condition {c.Mode} needs a {wanted} but '{c.Parameter}' is a {parameters[index].Type}");
        return index;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write a throw expression after
    /// ?? or in a conditional.
    /// </summary>
    private static InvalidOperationException Fail(string message) => new($"Animator controller: {message}");
}
