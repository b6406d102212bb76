using System.Numerics;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>Maps the bat's own units (origin at the body's centre, y up, 1 unit = one world unit) into
/// frame pixels, with the pose's lean applied.</summary>
internal readonly struct BatSpace(Vector2 origin, float pixelsPerUnit, float leanDegrees, float bob)
{
    private readonly float _cos = MathF.Cos(leanDegrees * MathF.PI / 180f);
    private readonly float _sin = MathF.Sin(leanDegrees * MathF.PI / 180f);

    public Vector2 P(float x, float y) => P(new Vector2(x, y));

    public Vector2 P(Vector2 u)
    {
        var y = u.Y + bob;
        return origin + pixelsPerUnit * new Vector2(u.X * _cos - y * _sin, -(u.X * _sin + y * _cos));
    }

    public float S(float units) => units * pixelsPerUnit;

    /// <summary>The lean as a clockwise rotation in pixel space, for rotated ellipses.</summary>
    public float Rotation => -MathF.Atan2(_sin, _cos) * 180f / MathF.PI;
}
