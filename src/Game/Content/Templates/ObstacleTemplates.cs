using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>The hazards of a run: garlic, the silver bullet and the stake, sized to their pictures.</summary>
public static class ObstacleTemplates
{
    /// <summary>
    /// The stake's climb: level as it enters, then a rise of one lane across the screen, reached
    /// just before the bat (about 88 % of the measured crossing), which it leaves level.
    /// </summary>
    public static readonly HeightCurve StakePath = new(
        new CurveKey(0f, 0f),
        new CurveKey(20f, 0.35f),
        new CurveKey(50f, 2f),
        new CurveKey(78f, 3.4f),
        new CurveKey(90f, 3.5f));

    public static readonly Prefab Garlic = new("Garlic", static go => BuildGarlic<ObjectController>(go, PoolID.Garlic));

    public static readonly Prefab SilverBullet = new("SilverBullet", static go => BuildSilverBullet<ObjectController>(go, PoolID.SilverBullet));

    public static readonly Prefab Stake = new("Stake", static go =>
    {
        StakeBody(go);
        var stake = Tuned<StakeController>(go, RunTags.Stake, PoolID.Stake, PoolID.StakeEffect);
        stake.Trajectory = StakePath;
    });

    /// <summary>Garlic flown by <typeparamref name="T"/> as the kind <paramref name="kind"/>.</summary>
    internal static T BuildGarlic<T>(GameObject go, PoolID kind) where T : ObjectController, new()
    {
        Look(go, "garlic/garlic");
        go.AddComponent<CircleCollider2D>(c => c.Radius = 0.7f);
        return Tuned<T>(go, RunTags.Garlic, kind, PoolID.GarlicEffect);
    }

    internal static T BuildSilverBullet<T>(GameObject go, PoolID kind) where T : ObjectController, new()
    {
        Look(go, "bullet/bullet");
        go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1.6f, 0.6f));
        return Tuned<T>(go, RunTags.SilverBullet, kind, PoolID.BulletEffect);
    }

    /// <summary>The stake's picture and contact area, without what flies it.</summary>
    internal static void StakeBody(GameObject go)
    {
        Look(go, "stake/stake");
        go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2f, 0.45f));
    }

    internal static void Look(GameObject go, string sprite, int order = 10)
    {
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = RunArt.Current.Sprite(sprite);
            r.SortingOrder = order;
        });
    }

    internal static T Tuned<T>(GameObject go, string tag, PoolID kind, PoolID effect, bool boost = false)
        where T : ObjectController, new()
    {
        go.Tag = tag;
        return go.AddComponent<T>(o =>
        {
            o.ObjectId = kind;
            o.CollisionEffect = effect;
            o.Boost = boost;
        });
    }
}
