using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Content;

/// <summary>
/// The tutorial's objects: the run's own hazards, pickups and laser, each but the laser with a hint
/// as its first child (a pulsing glow around the object and a line of text under it, off until the
/// script shows it), and the tutorial's bat, which wears the run bat's picture.
/// </summary>
public static class TutorialTemplates
{
    public const string GarlicHint = "garlic! fly to another lane";
    public const string BulletHint = "a silver bullet! change lanes";
    public const string StakeHint = "stakes climb a lane: fly down, or two lanes up";
    public const string HealthHint = "hearts heal you";
    public const string CoinHint = "coins buy upgrades in the shop";

    /// <summary>Line height of a hint in world units.</summary>
    public const float HintSize = 0.85f;

    /// <summary>How far under its object a hint's text sits.</summary>
    public const float HintBelow = 1.7f;

    private static readonly Color HintText = Color.FromHex("#FFE9A8");

    public static readonly Prefab Garlic = WithHint(ObstacleTemplates.Garlic, GarlicHint);
    public static readonly Prefab Bullet = WithHint(ObstacleTemplates.SilverBullet, BulletHint);
    public static readonly Prefab Stake = WithHint(ObstacleTemplates.Stake, StakeHint);
    public static readonly Prefab Health = WithHint(PickupTemplates.Health, HealthHint);
    public static readonly Prefab Coin = WithHint(PickupTemplates.Coin, CoinHint);
    public static Prefab Laser => LaserTemplate.Laser;

    /// <summary>The tutorial's bat in the middle lane at the run bat's place before the screen-shape correction, which it glides into itself.</summary>
    public static TutorialPlayerController Bat(Camera camera)
    {
        var death = EffectTemplates.DeathBurst("TutorialBatDeath");
        var bat = new GameObject("TutorialBat") { Tag = RunTags.Player };
        bat.Transform.Position = new Vector3(RunLayout.BatX, Lanes.Height(LanePosition.Middle), 0f);
        var shootPoint = new GameObject("ShootPoint").Transform;
        shootPoint.SetParent(bat.Transform, worldPositionStays: false);
        shootPoint.LocalPosition = BatTemplate.ShootPointOffset;
        BatTemplate.Visual(bat);
        bat.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2f, 1.3f));
        return bat.AddComponent<TutorialPlayerController>(p =>
        {
            p.MainCamera = camera;
            p.speed = PlayerController.Speed;
            p.increment = Lanes.Spacing;
            p.maxY = Lanes.Height(LanePosition.Top);
            p.minY = Lanes.Height(LanePosition.Bottom);
            p.MoveEffect = EffectTemplates.MoveEffect;
            p.bullet = SpellTemplates.CycloneProjectile;
            p.shootpoint = shootPoint;
            p.ShockwaveObject = SpellTemplates.ShockwaveRing;
            p.DeathParticles = death;
        });
    }

    private static Prefab WithHint(Prefab template, string text) =>
        template.With("Tutorial" + template.Name, go => AddHint(go, text));

    /// <summary>The hint: the object's first child, inactive until the script shows it.</summary>
    private static void AddHint(GameObject go, string text)
    {
        var hint = new GameObject("Hint");
        hint.Transform.SetParent(go.Transform, worldPositionStays: false);
        if (go.Transform.ChildCount > 1) Debug.LogWarning($"'{go.Name}' has children before its hint; the script shows the first");
        var glow = new GameObject("Glow");
        glow.Transform.SetParent(hint.Transform, worldPositionStays: false);
        glow.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = RunArt.Current.Sprite("ui_glow/glow");
            r.Size = new Vector2(4.6f, 4.6f);
            r.Color = ScreenStyle.Gold.WithAlpha(0.9f);
            r.SortingOrder = 9;
        });
        glow.AddComponent<Animator>(a =>
        {
            a.Controller = HudAnimations.TapPulse();
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        });
        var label = new GameObject("Text");
        label.Transform.SetParent(hint.Transform, worldPositionStays: false);
        label.Transform.LocalPosition = new Vector3(0f, -HintBelow, 0f);
        label.AddComponent<TextRenderer>(t =>
        {
            t.Text = text;
            t.Size = HintSize;
            t.Color = HintText;
            t.Font = FontAsset.DefaultBold;
            t.SortingOrder = 30;
        });
        hint.SetActive(false);
    }
}
