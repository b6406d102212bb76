using System.Numerics;
using Nightflit.Tools.ArtGen.Core;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>Maps a drawing's own units (origin at its centre, y up, 1 unit = one world unit) into
/// frame pixels, turned by a lean (counter-clockwise degrees) and lifted by a bob.</summary>
internal readonly struct UnitSpace(Vector2 origin, float pixelsPerUnit, float leanDegrees = 0f, float bob = 0f)
{
    /// <summary>A space centred in a canvas at the default pixels per unit.</summary>
    public static UnitSpace Centered(Canvas canvas, float leanDegrees = 0f) =>
        new(new Vector2(canvas.Width / 2f, canvas.Height / 2f), SpriteSheet.DefaultPixelsPerUnit, leanDegrees);

    /// <summary>The pixel offset of a displacement in units (for shading shifts).</summary>
    public Vector2 D(float x, float y) => P(x, y) - P(0f, 0f);

    /// <summary>Maps a list of points.</summary>
    public Vector2[] Ps(params Vector2[] units)
    {
        var result = new Vector2[units.Length];
        for (var i = 0; i < units.Length; i++)
        {
            result[i] = P(units[i]);
        }
        return result;
    }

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
