namespace Nightflit.Game;

/// <summary>
/// How the autoplay bot plays when it is to play like a person rather than perfectly: it acts
/// about a quarter of a second after it looks, now and then moves later still, sometimes misses a
/// hazard in one lane, and looks again only every fifth of a second. Seeded, so a seed replays.
/// </summary>
public sealed class HumanPlay
{
    /// <summary>Seconds from seeing to pressing, give or take <see cref="ReactionSpread"/>.</summary>
    public float ReactionSeconds = 0.25f;

    public float ReactionSpread = 0.05f;

    /// <summary>Share of looks that miss the hazards of one lane.</summary>
    public float MisreadChance = 0.12f;

    /// <summary>Share of moves made late, by about <see cref="LateSeconds"/> more.</summary>
    public float LateChance = 0.15f;

    public float LateSeconds = 0.25f;

    /// <summary>Seconds between two looks at the lanes.</summary>
    public float LookInterval = 0.2f;

    private readonly Random random;

    public HumanPlay(int seed) => random = new Random(seed);

    /// <summary>How long this action comes after the look that chose it.</summary>
    public float Delay()
    {
        float delay = ReactionSeconds + ((float)random.NextDouble() * 2f - 1f) * ReactionSpread;
        if (random.NextDouble() < LateChance) delay += LateSeconds * (0.6f + 0.8f * (float)random.NextDouble());
        return delay;
    }

    /// <summary>The lane whose hazards this look misses, or −1.</summary>
    public int MissedLane(int lanes) => random.NextDouble() < MisreadChance ? random.Next(lanes) : -1;
}
