using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// The short particle bursts of a run: one per destroyed kind in that object's colours, the heal
/// shown when a health pickup is collected, the wing puff of a lane move and the bat's last burst.
/// The pooled ones go back to their pool by themselves.
/// </summary>
public static class EffectTemplates
{
    private const float PooledLifetime = 0.7f;

    public static readonly Prefab GarlicEffect = Burst(PoolID.GarlicEffect, RunLayout.Garlic, RunLayout.GarlicShade, 12);
    public static readonly Prefab BulletEffect = Burst(PoolID.BulletEffect, Color.White, RunLayout.Silver, 10, spark: true);
    public static readonly Prefab StakeEffect = Burst(PoolID.StakeEffect, RunLayout.WoodTip, RunLayout.Wood, 12);
    public static readonly Prefab HealthEffect = Burst(PoolID.HealthEffect, RunLayout.Heart, Color.White, 10);
    public static readonly Prefab CoinEffect = Burst(PoolID.CoinEffect, RunLayout.Gold, RunLayout.GoldRim, 10, spark: true);

    /// <summary>The heal: warm sparkles that drift up from the collected pickup.</summary>
    public static readonly Prefab HealthPickUp = new("HealthPickUp", go =>
    {
        var ps = Particles(go, RunLayout.Heart, Color.White, 14, spark: true);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 40f;
        ps.StartSpeed = new MinMaxRange(1.5f, 3.5f);
        ps.Gravity = new Vector2(0f, 1.5f);
        go.AddComponent<Destroyer>(d => { d.ID = PoolID.HealthPickUp; d.Lifetime = PooledLifetime; });
    });

    /// <summary>The puff of air where a lane move starts; the bat keeps one per place and replays it.</summary>
    public static readonly Prefab MoveEffect = new("MoveEffect", go =>
    {
        var ps = Particles(go, RunLayout.Wing, RunLayout.Membrane, 6);
        ps.StartSpeed = new MinMaxRange(0.8f, 1.8f);
        ps.StartSize = new MinMaxRange(0.1f, 0.22f);
        ps.StartLifetime = new MinMaxRange(0.25f, 0.4f);
        ps.Gravity = Vector2.Zero;
    });

    /// <summary>
    /// The bat's last burst: a burst of wing-coloured scraps twice the size of the others, with a
    /// ring of amber sparks (its eyes' colour) from a child, both over in about half a second.
    /// </summary>
    public static ParticleSystem DeathBurst(string name = "BatDeath")
    {
        var go = new GameObject(name);
        var ps = Particles(go, RunLayout.Wing, RunLayout.BatBody, 56);
        ps.StartSpeed = new MinMaxRange(4f, 10f);
        ps.StartSize = new MinMaxRange(0.3f, 0.7f);
        ps.StartLifetime = new MinMaxRange(0.35f, 0.6f);
        var sparks = new GameObject(name + "Sparks");
        sparks.Transform.SetParent(go.Transform, worldPositionStays: false);
        var eyes = Particles(sparks, RunLayout.BatEyes, RunLayout.Gold, 24, spark: true);
        eyes.StartSize = new MinMaxRange(0.25f, 0.45f);
        eyes.StartSpeed = new MinMaxRange(6f, 12f);
        eyes.StartLifetime = new MinMaxRange(0.25f, 0.45f);
        eyes.Gravity = Vector2.Zero;
        return ps;
    }

    /// <summary>A burst that returns to the pool of its kind.</summary>
    private static Prefab Burst(PoolID kind, Color main, Color second, int count, bool spark = false) =>
        new(kind.ToString(), go =>
        {
            Particles(go, main, second, count, spark);
            go.AddComponent<Destroyer>(d => { d.ID = kind; d.Lifetime = PooledLifetime; });
        });

    /// <summary>A few particles at once, quick, with a little gravity, fading from the first colour to the second.</summary>
    private static ParticleSystem Particles(GameObject go, Color main, Color second, int count, bool spark = false)
    {
        return go.AddComponent<ParticleSystem>(ps =>
        {
            ps.PlayOnAwake = false;
            ps.Looping = false;
            ps.Duration = 0.1f;
            ps.RateOverTime = 0f;
            ps.Bursts.Add(new ParticleBurst(0f, count));
            ps.MaxParticles = count * 2;
            ps.StartLifetime = new MinMaxRange(0.3f, 0.6f);
            ps.StartSpeed = new MinMaxRange(2f, 5f);
            ps.StartSize = new MinMaxRange(0.15f, 0.35f);
            ps.SizeOverLifetimeEnd = 0.4f;
            ps.StartColor = main;
            ps.EndColor = second.WithAlpha(0f);
            ps.Gravity = new Vector2(0f, -6f);
            ps.Shape = ParticleShape.Circle;
            ps.ShapeRadius = 0.3f;
            ps.SortingOrder = 30;
            ps.Texture = RunArt.Current.Texture(spark ? "particle_spark/spark" : "particle_dot/dot");
        });
    }
}
