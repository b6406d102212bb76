namespace Nightflit.Game;

/// <summary>One point of a <see cref="HeightCurve"/>: the value at a time.</summary>
public readonly record struct CurveKey(float Time, float Value);
