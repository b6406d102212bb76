/*
 * Recipes for the two pickups: each gives an object its picture, animator and round contact area,
 * then lets ObstacleTemplates.Tuned add the tag, controller, pool kind and effect.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>The pickups of a run: the health heart and the spinning coin.</summary>
public static class PickupTemplates
{
    public static readonly Prefab Health = new("Health", static go => BuildHealth<ObjectController>(go, PoolID.Health));

    public static readonly Prefab Coin = new("Coin", static go => BuildCoin<ObjectController>(go, PoolID.Coin));

    /// <summary>A heart flown by <typeparamref name="T"/> as the kind <paramref name="kind"/>.</summary>
    internal static T BuildHealth<T>(GameObject go, PoolID kind) where T : ObjectController, new()
    {
        ObstacleTemplates.Look(go, "health/heart");
        go.AddComponent<Animator>(a => a.Controller = RunArt.Current.Heart);
        go.AddComponent<CircleCollider2D>(c => c.Radius = 0.65f);
        // Boost is set for both pickups, while the hazards in ObstacleTemplates leave it false.
        return ObstacleTemplates.Tuned<T>(go, RunTags.Health, kind, PoolID.HealthEffect, boost: true);
    }

    /// <summary>
    /// Only the controller type and pool kind vary; the tag and collision effect stay the coin's
    /// whatever kind is passed.
    /// </summary>
    internal static T BuildCoin<T>(GameObject go, PoolID kind) where T : ObjectController, new()
    {
        ObstacleTemplates.Look(go, "coin/spin_0");
        go.AddComponent<Animator>(a => a.Controller = RunArt.Current.Coin);
        go.AddComponent<CircleCollider2D>(c => c.Radius = 0.6f);
        return ObstacleTemplates.Tuned<T>(go, RunTags.Coin, kind, PoolID.CoinEffect, boost: true);
    }
}
