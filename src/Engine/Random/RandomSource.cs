using System.Numerics;

namespace Nightflit.Engine;

/// <summary>The runtime's one random source (seeded by the host: the command line's --seed, or the clock).</summary>
public static class RandomSource
{
    /// <inheritdoc cref="RandomGenerator.Range(int, int)"/>
    public static int Range(int min, int max) => Generator.Range(min, max);

    /// <inheritdoc cref="RandomGenerator.Range(float, float)"/>
    public static float Range(float min, float max) => Generator.Range(min, max);

    public static float Value => Generator.Value;

    public static Vector2 InsideUnitCircle => Generator.InsideUnitCircle;

    public static void InitState(int seed) => Generator.Reseed(seed);

    public static int Seed => Generator.Seed;

    private static RandomGenerator Generator => EngineRuntime.Current.Random;
}
