namespace Nightflit.Engine;

/// <summary>Describes one transition while a controller is built.</summary>
public sealed class AnimatorTransitionBuilder
{
    internal AnimatorTransitionBuilder(string? from, string to)
    {
        From = from;
        To = to;
    }

    internal string? From { get; }
    internal string To { get; }
    internal readonly List<AnimatorCondition> ConditionList = new();
    internal float? Exit;
    internal bool Interrupts = true;
    internal bool ToSelf;

    public AnimatorTransitionBuilder WhenTrigger(string trigger) => When(trigger, AnimatorConditionMode.Trigger);

    public AnimatorTransitionBuilder WhenBool(string parameter, bool value = true) =>
        When(parameter, value ? AnimatorConditionMode.True : AnimatorConditionMode.False);

    public AnimatorTransitionBuilder WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransitionBuilder WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransitionBuilder When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        ConditionList.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Waits for the state's normalized time to reach <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransitionBuilder ExitTime(float normalizedTime)
    {
        Exit = normalizedTime;
        return this;
    }

    /// <summary>Whether the transition may cut a non-looping state short (default yes).</summary>
    public AnimatorTransitionBuilder CanInterrupt(bool value = true)
    {
        Interrupts = value;
        return this;
    }

    /// <summary>From any state: whether it may restart its target while that is playing (default no).</summary>
    public AnimatorTransitionBuilder CanTransitionToSelf(bool value = true)
    {
        ToSelf = value;
        return this;
    }
}
