namespace Nightflit.Engine;

public enum AnimatorConditionMode
{
    /// <summary>The trigger is set.</summary>
    Trigger,

    /// <summary>The bool is true.</summary>
    True,

    /// <summary>The bool is false.</summary>
    False,

    /// <summary>The float is greater than the threshold.</summary>
    Greater,

    /// <summary>The float is less than the threshold.</summary>
    Less,
}
