using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>
/// Geometry of the play field: five lanes 3.5 world units apart, centred on 0, from 7 at the top to
/// −7 at the bottom. Authored waves enter at a fixed distance to the right.
/// </summary>
public static class Lanes
{
    public const int Count = 5;

    /// <summary>Vertical distance between neighbouring lanes.</summary>
    public const float Spacing = 3.5f;

    /// <summary>Height of the top lane; the others follow at <see cref="Spacing"/> below it.</summary>
    public const float TopHeight = 7f;

    /// <summary>Horizontal position of an authored wave before the screen-shape correction.</summary>
    public const float AuthoredWaveX = 40f;

    /// <summary>Height of the lane's centre; a value outside the five lanes gets the middle lane, with a warning.</summary>
    public static float Height(LanePosition lane) => Height((int)lane);

    public static float Height(WaveLanePosition lane) => Height((int)lane);

    /// <summary>Where an authored wave places the object of the lane: (40 × aspect correction, lane height, 0).</summary>
    public static Vector3 AuthoredSpawnPoint(WaveLanePosition lane, float aspectCorrect) =>
        new(AuthoredWaveX * aspectCorrect, Height(lane), 0f);

    private static float Height(int row)
    {
        if ((uint)row >= Count)
        {
            Debug.LogWarning($"Lane {row} does not exist; the middle lane is used");
            row = Count / 2;
        }
        return TopHeight - row * Spacing;
    }
}
