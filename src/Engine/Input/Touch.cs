using System.Numerics;

namespace Nightflit.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>The primary pointer seen as a touch: position in screen pixels (origin lower-left, y up).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
