namespace Nightflit.Game.Tests;

/// <summary>Tuning changes that make a run in the real scene predictable enough to test.</summary>
public static class RunTuning
{
    /// <summary>Random waves stay empty: no hazard, no pickup.</summary>
    public static void NoWaves(PropertiesManager p)
    {
        foreach (var phase in p.SpawningProperties!.SpawningProperties)
        {
            phase.MinimumObjects = phase.MaximumObjects = 0;
            phase.HealthPercentage = phase.CoinPercentage = phase.StakePercentage = 0f;
        }
    }

    /// <summary>Hazards do the bat no harm, so it lives as long as the test needs.</summary>
    public static void Harmless(PropertiesManager p)
    {
        foreach (var entry in p.ObjectProperties!.ObjectProperties) entry.properties.ObjectDamage = 0f;
        p.LaserProperties!.LaserDamage = 0f;
    }

    /// <summary>Objects stay where they are placed.</summary>
    public static void Still(PropertiesManager p)
    {
        foreach (var entry in p.ObjectProperties!.ObjectProperties) entry.properties.ObjectSpeed = 0f;
    }

    /// <summary>Objects give no experience, so only what a test adds fills the bar.</summary>
    public static void NoObjectExperience(PropertiesManager p)
    {
        foreach (var entry in p.ObjectProperties!.ObjectProperties) entry.properties.ObjectExperience = 0f;
        p.LaserProperties!.LaserExperience = 0f;
    }

    public static void StageExperience(PropertiesManager p, params float[] perStage) =>
        p.StageExperience!.Experience = new List<float>(perStage);

    /// <summary>Several changes in one.</summary>
    public static Action<PropertiesManager> With(params Action<PropertiesManager>[] changes) => p =>
    {
        foreach (var change in changes) change(p);
    };
}
