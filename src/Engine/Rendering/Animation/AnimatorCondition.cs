namespace Nightflit.Engine;

/// <summary>One test a transition needs to pass; all of a transition's conditions must hold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
