namespace Nightflit.Engine;

/// <summary>
/// A move from one state (or from any state) to another, taken at once when every condition holds
/// and, with <see cref="HasExitTime"/>, once the state's normalized time has reached
/// <see cref="ExitTime"/> (below 1 on a looping state: at that point of each loop). A transition that
/// cannot interrupt waits for a non-looping state to play to its end. From any state, a transition
/// does not restart its own target unless <see cref="CanTransitionToSelf"/>.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, AnimatorCondition[] conditions, int[] parameterIndices,
        bool hasExitTime, float exitTime, bool canInterrupt, bool canTransitionToSelf)
    {
        From = from;
        To = to;
        ConditionArray = conditions;
        ParameterIndices = parameterIndices;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
        CanInterrupt = canInterrupt;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => ConditionArray;
    public bool HasExitTime { get; }
    public float ExitTime { get; }
    public bool CanInterrupt { get; }
    public bool CanTransitionToSelf { get; }

    internal readonly AnimatorCondition[] ConditionArray;

    /// <summary>The controller's parameter index of each condition.</summary>
    internal readonly int[] ParameterIndices;

    public override string ToString() => $"{From?.Name ?? "*"} -> {To.Name}";
}
