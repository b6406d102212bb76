using System.Numerics;

namespace Nightflit.Engine;

/// <summary>
/// What a procedural state does to its object at a moment: a position offset and a rotation (degrees)
/// added to the transform's own local values, a scale multiplied into its local scale, and a tint
/// multiplied into the sprite's colour. Start from <see cref="Identity"/> (default has zero scale).
/// </summary>
public readonly record struct AnimatorPose(Vector2 Position, float Rotation, Vector2 Scale, Color Tint)
{
    public static readonly AnimatorPose Identity = new(Vector2.Zero, 0f, Vector2.One, Color.White);
}
