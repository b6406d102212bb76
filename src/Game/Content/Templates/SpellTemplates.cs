/*
 * Defines two prefabs, which RunTemplates registers under PoolID.BulletPowerUp and
 * PoolID.ShockwavePowerUp. Each build action gives a bare object its tag, circle collider and
 * controller. The cyclone gets its sprite set-up from ObstacleTemplates.Look, while the ring draws
 * through two child line renderers made by Arc.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>What the bat's spells put into the field: the cyclone projectile and the shockwave ring.</summary>
public static class SpellTemplates
{
    public static readonly Prefab CycloneProjectile = new("BulletPowerUp", go =>
    {
        go.Tag = RunTags.CycloneBullet;
        ObstacleTemplates.Look(go, "cyclone/swirl_0", order: 15);
        go.AddComponent<Animator>(a => a.Controller = RunArt.Current.Cyclone);
        go.AddComponent<CircleCollider2D>(c => c.Radius = 0.75f);
        go.AddComponent<BulletController>(b => b.Speed = 30f);
    });

    public static readonly Prefab ShockwaveRing = new("ShockwavePowerUp", go =>
    {
        go.Tag = RunTags.Shockwave;
        go.AddComponent<CircleCollider2D>(c => c.Radius = 0.9f);
        Arc(go, "Outer", 0.35f);
        Arc(go, "Inner", 0.18f);
        go.AddComponent<ShockwaveController>(s =>
        {
            s.segments = 24;
            s.xradius = 1.2f;
            s.yradius = 1.6f;
            s.xradius2 = 0.9f;
            s.yradius2 = 1.3f;
        });
    });

    private static void Arc(GameObject ring, string name, float width)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(ring.Transform, worldPositionStays: false);
        child.AddComponent<LineRenderer>(l =>
        {
            // Points are relative to the child, which is parented to the ring, so the arc follows
            // the ring as it moves.
            l.UseWorldSpace = false;
            l.Width = width;
            l.Color = RunLayout.Shockwave;
            // With no points, a new arc draws nothing until its positions are set.
            l.PositionCount = 0;
            l.SortingOrder = 25;
        });
    }
}
