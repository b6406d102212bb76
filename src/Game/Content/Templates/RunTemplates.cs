using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>The templates of the run's pooled kinds, and the destroy line that ends every flight.</summary>
public static class RunTemplates
{
    /// <summary>Adds a category for every kind these templates make (the HUD coin is the HUD's).</summary>
    public static void AddTo(FactoryCatalog catalog)
    {
        Set(catalog, PoolID.Garlic, ObstacleTemplates.Garlic);
        Set(catalog, PoolID.SilverBullet, ObstacleTemplates.SilverBullet);
        Set(catalog, PoolID.Stake, ObstacleTemplates.Stake);
        Set(catalog, PoolID.Health, PickupTemplates.Health);
        Set(catalog, PoolID.Coin, PickupTemplates.Coin);
        Set(catalog, PoolID.Laser, LaserTemplate.Laser);
        AddEffectsTo(catalog);
    }

    /// <summary>Adds the effects and spell projectiles that every play field's objects and bat take from the pool.</summary>
    internal static void AddEffectsTo(FactoryCatalog catalog)
    {
        Set(catalog, PoolID.GarlicEffect, EffectTemplates.GarlicEffect);
        Set(catalog, PoolID.BulletEffect, EffectTemplates.BulletEffect);
        Set(catalog, PoolID.StakeEffect, EffectTemplates.StakeEffect);
        Set(catalog, PoolID.HealthEffect, EffectTemplates.HealthEffect);
        Set(catalog, PoolID.CoinEffect, EffectTemplates.CoinEffect);
        Set(catalog, PoolID.HealthPickUp, EffectTemplates.HealthPickUp);
        Set(catalog, PoolID.BulletPowerUp, SpellTemplates.CycloneProjectile);
        Set(catalog, PoolID.ShockwavePowerUp, SpellTemplates.ShockwaveRing);
    }

    /// <summary>
    /// How many objects of each kind a run scene makes before its first wave: about what a busy
    /// stage has on screen at once, so that the pools seldom grow while the player is playing.
    /// </summary>
    public static void AddPrewarmCounts(SerializableDictionary<PoolID, int> counts)
    {
        counts.Set(PoolID.Garlic, 10);
        counts.Set(PoolID.SilverBullet, 8);
        counts.Set(PoolID.Stake, 3);
        counts.Set(PoolID.Health, 2);
        counts.Set(PoolID.Coin, 3);
        counts.Set(PoolID.Laser, 2);
        counts.Set(PoolID.GarlicEffect, 4);
        counts.Set(PoolID.BulletEffect, 4);
        counts.Set(PoolID.StakeEffect, 2);
        counts.Set(PoolID.HealthEffect, 1);
        counts.Set(PoolID.CoinEffect, 1);
        counts.Set(PoolID.HealthPickUp, 2);
        counts.Set(PoolID.BulletPowerUp, 6);
        counts.Set(PoolID.ShockwavePowerUp, 3);
    }

    /// <summary>
    /// Objects held back per kind for the rare peaks of a busy stage (two coins collected within a
    /// burst's life): handed out only when the pool is empty, so nothing is made during play.
    /// </summary>
    public static void AddReserveCounts(SerializableDictionary<PoolID, int> counts)
    {
        counts.Set(PoolID.CoinEffect, 1);
    }

    /// <summary>The line beyond the left edge that sends everything reaching it back to its pool.</summary>
    public static GameObject BuildDestroyLine(string name = "DestroyLine")
    {
        var line = new GameObject(name) { Tag = RunTags.DestroyLine };
        line.Transform.Position = new Vector3(RunLayout.DestroyLineX * ScreenManager.AspectCorrect, 0f, 0f);
        // Tall enough for a stake leaving on a climb.
        line.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2f, 80f));
        return line;
    }

    internal static void Set(FactoryCatalog catalog, PoolID kind, Prefab template) =>
        catalog.Set(kind, new FactoryCategory(template));
}
