/*
 * Collects parameters, states, transitions and events in lists, each call returning the same
 * builder for chaining. Names are not checked until Build hands the whole builder to
 * AnimatorController.Compile, so a transition or event may name a state that is declared later.
 * Order still matters: the first state is the fallback default, and transitions are tried in the
 * order they were added.
 */
namespace Nightflit.Engine;

/// <summary>
/// Builds an <see cref="AnimatorController"/> in code:
/// <c>AnimatorController.Create("bat").Trigger("Hit").FrameState("Float", frames, 10).State("Hit", s =&gt; s.Pose(flash).Length(0.3f).Loop(false))
/// .Transition("Float", "Hit", t =&gt; t.WhenTrigger("Hit")).Transition("Hit", "Float", t =&gt; t.ExitTime(1)).Build()</c>.
/// <see cref="Build"/> checks every name and throws <see cref="InvalidOperationException"/> naming the first problem.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    internal readonly string Name;
    internal readonly List<AnimatorParameter> Parameters = new();
    internal readonly List<AnimatorStateBuilder> States = new();
    internal readonly List<AnimatorTransitionBuilder> Transitions = new();
    internal readonly List<(string State, AnimationEvent Event)> Events = new();
    internal string? DefaultState;

    internal AnimatorControllerBuilder(string name) => Name = name;

    public AnimatorControllerBuilder Trigger(string name) => Parameter(name, AnimatorParameterType.Trigger, 0);

    /// <summary>
    /// Stored as 1 or 0 because animators hold every parameter value as a float.
    /// </summary>
    public AnimatorControllerBuilder Bool(string name, bool defaultValue = false) =>
        Parameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0);

    public AnimatorControllerBuilder Float(string name, float defaultValue = 0f) => Parameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorControllerBuilder Parameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    /// <summary>
    /// The callback runs at once, before the state joins the list, so a callback that throws leaves
    /// the builder without that state.
    /// </summary>
    public AnimatorControllerBuilder State(string name, Action<AnimatorStateBuilder> configure)
    {
        var s = new AnimatorStateBuilder(name);
        configure(s);
        States.Add(s);
        return this;
    }

    /// <summary>
    /// Gives a rate and no length, so the play time follows from the frame count: 12 frames at 8
    /// per second last 1.5 seconds.
    /// </summary>
    public AnimatorControllerBuilder FrameState(string name, Sprite?[] frames, float framesPerSecond, bool loop = true) =>
        State(name, s => s.Frames(frames, framesPerSecond).Loop(loop));

    public AnimatorControllerBuilder PoseState(string name, Func<float, AnimatorPose> pose, float length, bool loop = true) =>
        State(name, s => s.Pose(pose).Length(length).Loop(loop));

    /// <summary>The state an animator starts in; the first state when not set.</summary>
    public AnimatorControllerBuilder Default(string stateName)
    {
        // The last call wins, and the name is looked up only in Build.
        DefaultState = stateName;
        return this;
    }

    public AnimatorControllerBuilder Transition(string from, string to, Action<AnimatorTransitionBuilder>? configure = null) =>
        AddTransition(from, to, configure);

    public AnimatorControllerBuilder AnyStateTransition(string to, Action<AnimatorTransitionBuilder>? configure = null) =>
        AddTransition(null, to, configure);

    /// <summary>
    /// The time is a fraction of one play, not seconds: 0.25 in a state 2 seconds long comes 0.5
    /// seconds in at speed 1.
    /// </summary>
    public AnimatorControllerBuilder Event(string stateName, float normalizedTime, string functionName)
    {
        Events.Add((stateName, new AnimationEvent(normalizedTime, functionName)));
        return this;
    }

    /// <summary>
    /// Each call compiles new states and arrays, so the builder can be extended and built again
    /// without changing a controller made earlier.
    /// </summary>
    public AnimatorController Build() => AnimatorController.Compile(this);

    /// <summary>
    /// A null from marks a transition from any state; Compile sorts it into AnyStateTransitions on
    /// that basis.
    /// </summary>
    private AnimatorControllerBuilder AddTransition(string? from, string to, Action<AnimatorTransitionBuilder>? configure)
    {
        var t = new AnimatorTransitionBuilder(from, to);
        configure?.Invoke(t);
        Transitions.Add(t);
        return this;
    }
}
