using System.Numerics;

namespace Nightflit.Engine;

/// <summary>A text draw kept by <see cref="NullRenderBackend"/> when it records draws.</summary>
public readonly record struct RecordedText(string Text, Vector2 TopLeft, float Size, Color Color);
