using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>The pickups of a run: the health heart and the spinning coin.</summary>
public static class PickupTemplates
{
    public static readonly Prefab Health = new("Health", go =>
    {
        ObstacleTemplates.Look(go, "health/heart");
        go.AddComponent<Animator>(a => a.Controller = RunArt.Current.Heart);
        go.AddComponent<CircleCollider2D>(c => c.Radius = 0.65f);
        ObstacleTemplates.Tuned<ObjectController>(go, RunTags.Health, PoolID.Health, PoolID.HealthEffect, boost: true);
    });

    public static readonly Prefab Coin = new("Coin", go =>
    {
        ObstacleTemplates.Look(go, "coin/spin_0");
        go.AddComponent<Animator>(a => a.Controller = RunArt.Current.Coin);
        go.AddComponent<CircleCollider2D>(c => c.Radius = 0.6f);
        ObstacleTemplates.Tuned<ObjectController>(go, RunTags.Coin, PoolID.Coin, PoolID.CoinEffect, boost: true);
    });
}
