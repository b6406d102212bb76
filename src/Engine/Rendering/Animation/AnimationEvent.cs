namespace Nightflit.Engine;

/// <summary>
/// A call of <c>OnAnimationEvent(FunctionName)</c> on the object's behaviours when its state's
/// normalized time (0..1 within one play) reaches <see cref="Time"/>.
/// </summary>
public readonly record struct AnimationEvent(float Time, string FunctionName);
