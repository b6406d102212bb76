using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// The run scene (build index 2) as the editor would author it: the camera, the backdrop, the five
/// lanes with their spawn points, the score and destroy lines, the bat, the pools with a template
/// for every kind the run spawns, the HUD with the spell buttons, the end-of-run and pause screens,
/// and the managers of the run. The level manager starts the run once the scene is in.
/// </summary>
public static class RunScene
{
    /// <summary>Where random waves enter, right of the screen's edge (before the screen-shape correction).</summary>
    public const float SpawnLineX = 21f;

    /// <summary>The score line, behind the bat: what passes it has been dodged.</summary>
    public const float ScoreLineX = -16f;

    private static readonly Color LaneGuide = Color.FromHex("#E9DBFF", 0.05f);

    public static void Build(Scene scene)
    {
        ApplicationManagers.EnsureCreated();
        var camera = BuildCamera();
        var background = BackgroundTemplate.Build();
        BuildLaneGuides();
        BuildPools();
        BuildSpawner();
        BuildScoreLine();
        RunTemplates.BuildDestroyLine();
        var bat = BatTemplate.Build(camera);
        var screens = RunScreensBuilder.Build();
        // Clicks on the play field steer the bat; the HUD's controls lie above it.
        PlayFieldTouchArea.Build(screens.Canvas.Transform).SetAsFirstSibling();
        SlowMotionTint.Build(screens.Canvas.Transform);
        BuildJuice(camera, screens.Canvas.Transform);
        var game = new GameObject("GameManager").AddComponent<GameManager>(g =>
        {
            g.player = bat;
            g.BackgroundCTRL = background;
            g.StageUpParticles = StageUpParticles();
        });
        screens.EndGame.Shop.OnClick.AddListener(game.GoToShop);
        new GameObject("SpellManager").AddComponent<SpellManager>(s => LinkSpells(s, bat, screens.Hud));
        // The buttons go where the player placed them on the layout screen.
        new GameObject("SpellLocationManager").AddComponent<SpellLocationManager>(l =>
        {
            l.SlowMotion = (RectTransform)screens.Hud.SlowMotion.Button.Transform;
            l.Cyclone = (RectTransform)screens.Hud.Cyclone.Button.Transform;
            l.Shockwave = (RectTransform)screens.Hud.Shockwave.Button.Transform;
        });
    }

    /// <summary>The camera shake and the flash over the field (under the HUD, over the world).</summary>
    private static void BuildJuice(Camera camera, Transform canvas)
    {
        var flash = UIFactory.CreateImage("ScreenFlash", canvas, Color.Clear);
        flash.RectTransform!.Stretch();
        flash.RaycastTarget = false;
        flash.RectTransform.SetSiblingIndex(2);
        new GameObject("ScreenJuice").AddComponent<ScreenJuice>(j =>
        {
            j.RunCamera = camera;
            j.FlashImage = flash;
        });
    }

    /// <summary>The spell manager's bat, and its buttons, covers and countdown on the HUD.</summary>
    internal static void LinkSpells(SpellManager spells, PlayerController bat, RunHud hud)
    {
        spells.Player = bat;
        spells.SlowMotionSpellButton = hud.SlowMotion.Button;
        spells.SlowMotionCooldownImage = hud.SlowMotion.Cover;
        spells.CycloneSpellButton = hud.Cyclone.Button;
        spells.CycloneCooldownImage = hud.Cyclone.Cover;
        spells.ShockwaveSpellButton = hud.Shockwave.Button;
        spells.ShockwaveCooldownImage = hud.Shockwave.Cover;
        spells.SlowMotionCooldownText = hud.SlowMotionCooldownText;
    }

    internal static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        return go.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = RunLayout.CameraSize;
            c.BackgroundColor = Color.FromHex("#140F2B");
        });
    }

    /// <summary>Faint lines along the five lanes, so the player reads where the bat can go.</summary>
    internal static void BuildLaneGuides()
    {
        var lanes = new GameObject("Lanes");
        float half = RunLayout.CameraSize * 2f * ScreenManager.AspectCorrect;
        for (var lane = LanePosition.Top; lane <= LanePosition.Bottom; lane++)
        {
            var guide = new GameObject(lane.ToString());
            guide.Transform.SetParent(lanes.Transform, worldPositionStays: false);
            float y = Lanes.Height(lane);
            guide.AddComponent<LineRenderer>(l =>
            {
                l.UseWorldSpace = true;
                l.Width = 0.05f;
                l.Color = LaneGuide;
                l.SortingOrder = -5;
                l.SetPositions(new[] { new Vector3(-half, y, 0f), new Vector3(half, y, 0f) });
            });
        }
    }

    /// <summary>The pools and the factory with a template for every kind the run spawns.</summary>
    internal static void BuildPools() => BuildPools(RunTemplates.AddTo, RunTemplates.AddPrewarmCounts);

    /// <summary>The factory with the given templates and the HUD coin, and the pool that makes the given counts ahead.</summary>
    internal static void BuildPools(Action<FactoryCatalog> templates, Action<SerializableDictionary<PoolID, int>> prewarm)
    {
        new GameObject("FactoryManager").AddComponent<FactoryManager>(f =>
        {
            templates(f.Catalog);
            RunHudBuilder.AddCoinTemplate(f.Catalog);
        });
        new GameObject("PoolManager").AddComponent<PoolManager>(p =>
        {
            prewarm(p.PrewarmCounts);
            // Every run kind's effects are in both catalogs; the coin's burst has its reserve in each.
            RunTemplates.AddReserveCounts(p.ReserveCounts);
            // A collected coin flies a couple of HUD coins; a challenge reward up to 21.
            p.PrewarmCounts.Set(PoolID.UICoin, UIManager.MaxCoins);
        });
    }

    /// <summary>The spawner with its five spawn points, one per lane from the top, at the spawn line.</summary>
    private static void BuildSpawner()
    {
        var go = new GameObject("Spawner");
        float x = SpawnLineX * ScreenManager.AspectCorrect;
        for (var lane = LanePosition.Top; lane <= LanePosition.Bottom; lane++)
        {
            var point = new GameObject("SpawnPoint " + lane).Transform;
            point.SetParent(go.Transform, worldPositionStays: false);
            point.Position = new Vector3(x, Lanes.Height(lane), 0f);
        }
        go.AddComponent<SpawningManager>();
    }

    /// <summary>The score line: a tall trigger area behind the bat, tagged for the hazards, with the score manager on it.</summary>
    internal static GameObject BuildScoreLine(bool keepsScore = true)
    {
        var go = new GameObject("ScoreLine") { Tag = RunTags.ScoreLine };
        go.Transform.Position = new Vector3(ScoreLineX * ScreenManager.AspectCorrect, 0f, 0f);
        go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.5f, 80f));
        if (keepsScore) go.AddComponent<ScoreManager>();
        return go;
    }

    /// <summary>The shower over the top of the field at each stage-up.</summary>
    internal static ParticleSystem StageUpParticles()
    {
        var go = new GameObject("StageUpParticles");
        go.Transform.Position = new Vector3(0f, RunLayout.CameraSize, 0f);
        return go.AddComponent<ParticleSystem>(ps =>
        {
            ps.PlayOnAwake = false;
            ps.Looping = false;
            ps.Duration = 0.2f;
            ps.RateOverTime = 0f;
            ps.Bursts.Add(new ParticleBurst(0f, 60));
            ps.MaxParticles = 120;
            ps.StartLifetime = new MinMaxRange(0.8f, 1.4f);
            ps.StartSpeed = new MinMaxRange(1f, 4f);
            ps.StartSize = new MinMaxRange(0.12f, 0.3f);
            ps.StartColor = RunLayout.Gold;
            ps.EndColor = RunLayout.Shockwave.WithAlpha(0f);
            ps.Gravity = new Vector2(0f, -5f);
            ps.Shape = ParticleShape.Circle;
            ps.ShapeRadius = RunLayout.CameraSize * 1.6f * ScreenManager.AspectCorrect;
            ps.SortingOrder = 40;
            ps.Texture = RunArt.Current.Texture("particle_spark/spark");
        });
    }

}
