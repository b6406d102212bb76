using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// Builds the in-run HUD for the 1600 × 900 layout: health (heart and a red-pink bar in sections)
/// at the top left, the teal experience bar with the two stage numbers and the score at the top
/// centre, the gold coin counter and the pause button at the top right, the three spell buttons
/// with their cooldown covers where the player placed them (by default at the bottom right, below
/// the lanes), the stage label and the spell-unlocked pop-up
/// in the middle, and the layer the flying coins cross. Everything is wired to a
/// <see cref="UIManager"/> whose hooks run once the whole HUD exists.
/// </summary>
public static class RunHudBuilder
{
    /// <summary>Separators made for the health bar: enough for twelve sections.</summary>
    public const int DefaultSeparators = 11;

    private const float BarScale = 0.45f;

    private const float ExperienceWidth = 480f;

    /// <summary>The stage numbers sit just off the ends of the experience bar.</summary>
    private const float StageNumberAt = ExperienceWidth / 2f + 40f;

    private static readonly Vector2 HealthAt = new(108f, -58f);

    /// <summary>Builds the HUD under a canvas (or any full-screen rectangle).</summary>
    public static RunHud Build(Transform parent, int separators = DefaultSeparators) => Build<UIManager>(parent, separators);

    /// <summary>Builds the HUD, run by <typeparamref name="T"/>; without <paramref name="unlockHints"/> it has no spell-unlocked pop-up and tap hint.</summary>
    public static RunHud Build<T>(Transform parent, int separators = DefaultSeparators, bool unlockHints = true) where T : UIManager, new()
    {
        var root = UIFactory.CreateObject("Hud", parent);
        root.Stretch();
        // Asleep while it is put together, so the manager wakes with every reference in place.
        root.GameObject.SetActive(false);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var hud = root.GameObject.AddComponent<T>();
        BuildHealth(root, hud, separators);
        BuildExperience(root, hud);
        BuildCoins(root, hud);
        var pause = ScreenStyle.Button("PauseButton", root, "II", false, ScreenStyle.TopRight, new Vector2(-64f, -58f),
            static () => PausedCanvas.Instance?.RequestPause(), width: 76f);
        // The arrow keys fly the bat and 1, 2, 3 cast: the keyboard never selects the HUD's buttons.
        pause.Navigable = false;
        var spells = UIFactory.CreateObject("Spells", root);
        spells.Stretch();
        var slow = SpellButton(spells, Spell.SlowMotion, "icon_slowmo/slowmo", "1");
        var cyclone = SpellButton(spells, Spell.Cyclone, "icon_cyclone/cyclone", "2");
        var shockwave = SpellButton(spells, Spell.Shockwave, "icon_shockwave/shockwave", "3");
        hud.SlowMotionIcon = (RectTransform)slow.Button.Transform;
        hud.CycloneIcon = (RectTransform)cyclone.Button.Transform;
        hud.ShockwaveIcon = (RectTransform)shockwave.Button.Transform;
        var countdown = ScreenStyle.Label("SlowMotionCooldownText", slow.Button.Transform, "", 34f, ScreenStyle.Centre,
            Vector2.Zero, new Vector2(SpellButtonLayout.ButtonSize, 48f), bold: true);
        countdown.GameObject.SetActive(false);
        if (unlockHints) hud.TapImage = TapHint(spells);
        BuildStageLabel(root, hud);
        if (unlockHints) BuildSpellUnlocked(root, hud);
        var coins = UIFactory.CreateObject("Coins", root);
        coins.Stretch();
        hud.CoinsParent = coins;
        hud.HealthAttractor = new GameObject("HealthAttractor").Transform;
        root.GameObject.SetActive(true);
        return new RunHud(root, group, hud, slow, cyclone, shockwave, countdown, pause);
    }

    /// <summary>The flying HUD coin that the factory makes for the <see cref="PoolID.UICoin"/> pool.</summary>
    public static Prefab CoinTemplate { get; } = new("UICoin", static go =>
    {
        go.AddComponent<HudCoin>();
        var picture = ScreenStyle.Picture("Coin", go.Transform, "hud_coin/coin", ScreenStyle.Centre, Vector2.Zero, new Vector2(44f, 44f));
        picture.RaycastTarget = false;
    });

    /// <summary>Puts the flying coin into a factory's catalog.</summary>
    public static void AddCoinTemplate(FactoryCatalog catalog) => catalog.Set(PoolID.UICoin, new FactoryCategory(CoinTemplate));

    private static void BuildHealth(RectTransform root, UIManager hud, int separators)
    {
        ScreenStyle.Picture("Heart", root, "hud_heart/full", ScreenStyle.TopLeft, new Vector2(64f, HealthAt.Y), new Vector2(64f, 64f));
        // The bar is laid out 800 units wide (the separators are placed along that) and drawn smaller.
        var bar = UIFactory.CreateObject("HealthBar", root);
        bar.Place(ScreenStyle.TopLeft, new Vector2(0f, 0.5f), HealthAt, new Vector2(UIManager.HealthBarWidth, 44f));
        bar.LocalScale = new Vector3(BarScale, BarScale, 1f);
        var track = UIFactory.CreateImage("Background", bar, ScreenStyle.HealthTrack);
        track.RectTransform!.Stretch();
        RoundBar(track, 22f);
        // Drawn smaller: a wider border keeps it as thin on screen as the other panels' borders.
        track.BorderWidth = UITheme.BorderWidth / BarScale;
        track.RaycastTarget = false;
        var area = UIFactory.CreateObject("Fill Area", bar);
        area.Stretch(6f);
        var fill = UIFactory.CreateImage("Fill", area, ScreenStyle.Health);
        fill.RectTransform!.SizeDelta = Vector2.Zero;
        fill.CornerRadius = 16f;
        fill.RaycastTarget = false;
        for (int i = 0; i < separators; i++)
        {
            var line = UIFactory.CreateImage($"Separator {i}", bar, ScreenStyle.Separator);
            line.RaycastTarget = false;
            line.RectTransform!.Place(ScreenStyle.Centre, ScreenStyle.Centre, Vector2.Zero, new Vector2(8f, 44f));
            line.GameObject.SetActive(false);
            hud.MaxHealthIndicators.Add(line.RectTransform);
        }
        hud.HealthBar = bar.GameObject.AddComponent<Slider>(s =>
        {
            s.Interactable = false;
            s.FillRect = fill.RectTransform;
            s.Max = UIManager.SectionPoints;
            s.SetValueWithoutNotify(UIManager.SectionPoints);
        });
    }

    private static void BuildExperience(RectTransform root, UIManager hud)
    {
        var track = UIFactory.CreateImage("ExperienceBar", root, ScreenStyle.Track);
        track.RectTransform!.Place(ScreenStyle.TopCentre, ScreenStyle.Centre, new Vector2(0f, HealthAt.Y), new Vector2(ExperienceWidth, 26f));
        RoundBar(track, 13f);
        track.RaycastTarget = false;
        var fill = UIFactory.CreateImage("Fill", track.Transform, ScreenStyle.Experience);
        fill.RectTransform!.Stretch(4f);
        fill.CornerRadius = 9f;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        hud.ExperienceBar = fill;
        var box = new Vector2(72f, 48f);
        hud.CurrentStageText = ScreenStyle.Label("CurrentStage", root, "1", 34f, ScreenStyle.TopCentre, new Vector2(-StageNumberAt, HealthAt.Y), box, bold: true, ScreenStyle.Experience);
        hud.NextStageText = ScreenStyle.Label("NextStage", root, "2", 34f, ScreenStyle.TopCentre, new Vector2(StageNumberAt, HealthAt.Y), box, bold: true, ScreenStyle.Experience);
        hud.ScoreText = ScreenStyle.Label("Score", root, "0", 48f, ScreenStyle.TopCentre, new Vector2(0f, -112f), new Vector2(420f, 64f), bold: true);
    }

    private static void BuildCoins(RectTransform root, UIManager hud)
    {
        var pill = ScreenStyle.Panel("CoinCounter", root, ScreenStyle.TopRight, new Vector2(-236f, -58f), new Vector2(220f, 64f));
        pill.CornerRadius = 32f;
        pill.RaycastTarget = false;
        var icon = ScreenStyle.Picture("CoinIcon", pill.Transform, "hud_coin/coin", ScreenStyle.Left, new Vector2(34f, 0f), new Vector2(48f, 48f));
        hud.CoinImage = icon.RectTransform;
        hud.CoinText = ScreenStyle.Label("CoinText", pill.Transform, "0", 38f, ScreenStyle.Left, new Vector2(134f, 0f),
            new Vector2(140f, 56f), bold: true, ScreenStyle.Gold, TextAnchor.MiddleLeft);
    }

    /// <summary>A spell button: a panel with the spell's icon, a ready glow, a radial cooldown cover and its key.</summary>
    private static SpellButtonParts SpellButton(RectTransform parent, Spell spell, string icon, string key)
    {
        const float size = SpellButtonLayout.ButtonSize;
        var background = UIFactory.CreateImage(spell + "Button", parent, UITheme.Panel);
        UIFactory.Round(background, 16f, UITheme.Border);
        // Anchored at the centre, as the layout screen stores the places the player chose.
        background.RectTransform!.Place(ScreenStyle.Centre, ScreenStyle.Centre, SpellButtonLayout.DefaultPosition(spell), new Vector2(size, size));
        var glow = ScreenStyle.Picture("ReadyGlow", background.Transform, "ui_glow/glow", ScreenStyle.Centre, Vector2.Zero, new Vector2(size * 1.14f, size * 1.14f));
        glow.Color = ScreenStyle.Gold.WithAlpha(0.5f);
        var picture = ScreenStyle.Picture("Icon", background.Transform, icon, ScreenStyle.Centre, Vector2.Zero, new Vector2(size * 0.76f, size * 0.76f));
        var cover = UIFactory.CreateImage("Cooldown", background.Transform, ScreenStyle.Cover);
        cover.RectTransform!.Stretch(4f);
        cover.Type = ImageType.Filled;
        cover.FillMethod = FillMethod.Radial360;
        cover.FillOrigin = FillOrigin.Top;
        cover.FillClockwise = true;
        cover.FillAmount = 0f;
        cover.RaycastTarget = false;
        ScreenStyle.Label("Key", background.Transform, key, 20f, new Vector2(0f, 0f), new Vector2(16f, 16f), new Vector2(26f, 26f), color: ScreenStyle.SoftText);
        var button = background.GameObject.AddComponent<Button>(b =>
        {
            b.Colors = UITheme.PanelControls;
            b.Navigable = false;
        });
        var view = background.GameObject.AddComponent<SpellButtonView>(v =>
        {
            v.Cover = cover;
            v.Icon = picture;
            v.ReadyGlow = glow;
        });
        return new SpellButtonParts(button, cover, view);
    }

    /// <summary>The tap hint: a pulsing gold glow, moved onto the button of a newly unlocked spell (same anchors as the buttons).</summary>
    private static RectTransform TapHint(RectTransform spells)
    {
        var hint = ScreenStyle.Picture("TapImage", spells, "ui_glow/glow", ScreenStyle.Centre, Vector2.Zero, new Vector2(140f, 140f));
        hint.Color = ScreenStyle.Gold.WithAlpha(0.85f);
        hint.GameObject.AddComponent<Animator>(a =>
        {
            a.Controller = HudAnimations.TapPulse();
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        });
        hint.GameObject.SetActive(false);
        return hint.RectTransform!;
    }

    private static void BuildStageLabel(RectTransform root, UIManager hud)
    {
        var label = ScreenStyle.Label("StageText", root, "stage 1", 120f, ScreenStyle.Centre, new Vector2(0f, 110f),
            new Vector2(1000f, 170f), bold: true, ScreenStyle.Gold);
        label.GameObject.AddComponent<Animator>(a => a.Controller = HudAnimations.StageLabel());
        hud.StageText = label;
    }

    private static void BuildSpellUnlocked(RectTransform root, UIManager hud)
    {
        var popUp = ScreenStyle.Panel("SpellUnlockedPopUp", root, ScreenStyle.Centre, new Vector2(0f, 150f), new Vector2(900f, 270f));
        popUp.RaycastTarget = false;
        // Opaque: the frozen field behind must not show through the texts.
        popUp.Color = UITheme.Panel.WithAlpha(1f);
        hud.SpellUnlockedTitle = ScreenStyle.Title(popUp.Transform, "", -50f, 46f, ScreenStyle.Gold);
        hud.SpellUnlockedTitle.RectTransform!.SizeDelta = new Vector2(840f, 70f);
        hud.SpellUnlockedDescription = ScreenStyle.Label("Description", popUp.Transform, "", 28f, ScreenStyle.Centre,
            new Vector2(0f, -4f), new Vector2(840f, 100f));
        hud.SpellUnlockedHint = ScreenStyle.Label("Hint", popUp.Transform, "", 28f, ScreenStyle.Centre,
            new Vector2(0f, -90f), new Vector2(840f, 40f), bold: true, color: ScreenStyle.Gold);
        hud.SpellUnlockedPopUp = popUp.GameObject;
        popUp.GameObject.SetActive(false);
    }

    private static void RoundBar(Image image, float radius)
    {
        image.CornerRadius = radius;
        image.BorderWidth = UITheme.BorderWidth;
        image.BorderColor = UITheme.Border;
    }
}
