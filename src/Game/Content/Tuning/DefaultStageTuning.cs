namespace Nightflit.Game.Content;

/// <summary>Waves and stage lengths as the game ships them (reasons in DefaultTuning.md).</summary>
public static class DefaultStageTuning
{
    public static SpawningPhasesSO SpawningProperties()
    {
        var asset = new SpawningPhasesSO();
        // Stages below the threshold: objects per wave, coin, health and stake chances, seconds between waves.
        Add(asset, threshold: 2, min: 1, max: 2, coin: 40f, health: 6f, stake: 0f, rate: 2.2f);
        Add(asset, threshold: 3, min: 1, max: 2, coin: 40f, health: 8f, stake: 0f, rate: 1.9f);
        Add(asset, threshold: 4, min: 1, max: 3, coin: 40f, health: 8f, stake: 22f, rate: 1.7f);
        Add(asset, threshold: 5, min: 2, max: 3, coin: 40f, health: 8f, stake: 25f, rate: 1.5f);
        Add(asset, threshold: 7, min: 2, max: 4, coin: 40f, health: 8f, stake: 28f, rate: 1.35f);
        Add(asset, threshold: 10, min: 3, max: 4, coin: 45f, health: 8f, stake: 30f, rate: 1.2f);
        Add(asset, threshold: 14, min: 3, max: 4, coin: 45f, health: 9f, stake: 32f, rate: 1.1f);
        Add(asset, threshold: -1, min: 3, max: 4, coin: 50f, health: 10f, stake: 35f, rate: 1f);
        return asset;
    }

    /// <summary>Experience per stage from stage 1; stages beyond the list need 5 % more each.</summary>
    public static StageExperienceSO StageExperience() => new()
    {
        Experience = new List<float>
        {
            200f, 260f, 340f, 470f, 600f, 720f, 840f, 960f, 1080f, 1200f, 1320f, 1450f, 1580f, 1720f, 1870f,
        },
    };

    private static void Add(SpawningPhasesSO asset, int threshold, int min, int max, float coin, float health,
        float stake, float rate)
    {
        asset.SpawningProperties.Add(new SpawningPhase
        {
            StageThreshold = threshold,
            MinimumObjects = min,
            MaximumObjects = max,
            CoinPercentage = coin,
            HealthPercentage = health,
            StakePercentage = stake,
            SpawnRate = rate,
        });
    }
}
