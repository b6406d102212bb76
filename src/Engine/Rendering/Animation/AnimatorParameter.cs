namespace Nightflit.Engine;

/// <summary>A named input of a state machine; a bool's default is <see cref="DefaultValue"/> ≠ 0.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);
