/*
 * Assembles the layout screen in code, with Build as the entry point and each step feeding the
 * next. The backdrop yields the camera, and the canvas gets a Screen layer that holds the frame,
 * the header and the icons. Each icon is given the camera, the canvas rectangle and the frame, and
 * the location manager then takes the three icon rectangles. The back dialog comes last because it
 * needs the Screen group and the header's button group. Dragging, saving and leaving are left to
 * the components linked here.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// Scene 4, the spell button layout: the night sky with the bat in its lane, a frame marking where
/// buttons may go, the three spell icons to drag (locked spells are hidden), and save and reset
/// buttons in the top band, which buttons may not use. The back key asks before leaving.
/// </summary>
public static class SpellPlacementScene
{
    public const int BuildIndex = 4;

    /// <summary>
    /// Size of the four text buttons: reset, save, stay and leave. The draggable spell icons take
    /// theirs from SpellButtonLayout.ButtonSize instead.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(200f, 64f);

    public static void Build(Scene scene)
    {
        // Comes before the header, which asks SaveManager for the lock state of the spells.
        ApplicationManagers.EnsureCreated();
        var camera = BuildBackdrop();
        var canvas = UIFactory.CreateCanvas("Canvas", matchWidthOrHeight: 0.5f);
        var canvasRect = canvas.RectTransform!;
        var screen = ShopStyle.Stretch("Screen", canvasRect);
        // This group covers the frame, the header and the icons together. The dialog receives it
        // as uiCanvasGroup but sits outside it, so a change to this group leaves the dialog itself
        // alone.
        var group = screen.GameObject.AddComponent<CanvasGroup>();

        var area = BuildArea(screen);
        var save = BuildHeader(screen, out var saveButton, out var resetButton);
        var icons = ShopStyle.Stretch("Spells", screen);
        var slowMotion = Icon(icons, "SlowMotion", "icon_slowmo/slowmo", Spell.SlowMotion, camera, canvasRect, area);
        var cyclone = Icon(icons, "Cyclone", "icon_cyclone/cyclone", Spell.Cyclone, camera, canvasRect, area);
        var shockwave = Icon(icons, "Shockwave", "icon_shockwave/shockwave", Spell.Shockwave, camera, canvasRect, area);

        // Holds the same rectangles that the SpellLocation components hold as SpellIcon, so the
        // manager and the drag components share the icons' places through those transforms.
        var manager = new GameObject("SpellLocationManager").AddComponent<SpellLocationManager>(m =>
        {
            m.SlowMotion = slowMotion;
            m.Cyclone = cyclone;
            m.Shockwave = shockwave;
        });
        saveButton.OnClick.AddListener(manager.SaveLocations);
        resetButton.OnClick.AddListener(manager.ResetPositions);
        BuildBackDialog(canvasRect, group, save);
    }

    /// <summary>
    /// Builds the scenery behind the canvas and returns the camera that the icons need. Sorting
    /// orders fix the depth: sky -11, moon -10, hills -9, village -8, bat 10. Anything added
    /// between -8 and 10 shows in front of the village and behind the bat.
    /// </summary>
    private static Camera BuildBackdrop()
    {
        var art = ContentLibrary.Current;
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>(c => { c.OrthographicSize = 9f; c.BackgroundColor = ShopStyle.Sky; });
        // The strips are 10.8 units tall; the view is 18.
        var fill = new Vector3(18f / 10.8f, 18f / 10.8f, 1f);
        // The factor is 18 / 10.8, about 1.667, on both axes, so the strips keep their
        // proportions. The moon is given the same factor to stay in scale with the sky.
        Sprite("Sky", art.Sprite("bg_sky/bg_sky"), new Vector3(0f, 0f, 10f), -11).Transform.LocalScale = fill;
        MoonTemplate.Build(null, fill.X, order: -10, art);
        Sprite("Hills", art.Sprite("bg_hills/bg_hills"), new Vector3(0f, 0f, 9f), -9).Transform.LocalScale = fill;
        Sprite("Village", art.Sprite("bg_village/bg_village"), new Vector3(0f, 0f, 8f), -8).Transform.LocalScale = fill;
        var bat = Sprite("Bat", art.Sprite("bat/flap_0"), new Vector3(-11f, 0f, 0f), 10);
        // Float is the default and the single state, looping at 12 frames a second, so the bat
        // flaps without any script driving it.
        bat.GameObject.AddComponent<Animator>(a => a.Controller = AnimatorController.Create("layout bat")
            .FrameState("Float", art.Frames("bat/flap_"), 12f, loop: true)
            .Default("Float")
            .Build());
        return camera;
    }

    /// <summary>
    /// Creates a sprite object with no parent and returns its renderer, so the caller can go on to
    /// scale it or add an animator.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Sprite sprite, Vector3 position, int order)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = order; });
    }

    /// <summary>The frame the buttons must stay inside: all of the screen but the top band and a margin.</summary>
    private static RectTransform BuildArea(RectTransform screen)
    {
        float m = SpellButtonLayout.Margin;
        var frame = UIFactory.CreateImage("BoundingBox", screen, ShopStyle.Sky.WithAlpha(0.18f));
        UIFactory.Round(frame, UITheme.PanelRadius, ShopStyle.Border.WithAlpha(0.8f));
        // The frame covers most of the screen, so it must not take presses itself.
        frame.RaycastTarget = false;
        var rect = frame.RectTransform!;
        rect.Stretch();
        // Stretch ties the rectangle to the screen's edges and the offsets pull it in: m at the
        // left, bottom and right, TopBand at the top. OffsetMax is measured from the upper right
        // corner, hence its negative signs.
        rect.OffsetMin = new Vector2(m, m);
        rect.OffsetMax = new Vector2(-m, -SpellButtonLayout.TopBand);
        ShopStyle.Label("AreaLabel", rect, "spell buttons can go anywhere in this frame", 22f, TextAnchor.LowerLeft, ShopStyle.Soft,
            Vector2.Zero, Vector2.Zero, new Vector2(20f, 14f), new Vector2(700f, 32f));
        return rect;
    }

    /// <summary>The title and hint on the left, reset and save on the right; returns the buttons' group.</summary>
    private static GameObject BuildHeader(RectTransform screen, out Button save, out Button reset)
    {
        // The panel starts 14 below the top edge and is 108 tall, so it reaches 122 down.
        // SpellButtonLayout.TopBand has to be at least that, or the frame would run under the
        // header.
        var band = ShopStyle.Panel("Header", screen, UITheme.Panel);
        band.RectTransform!.Place(ShopStyle.Top, ShopStyle.Top, new Vector2(0f, -14f), new Vector2(1568f, 108f));
        ShopStyle.Label("Title", band.Transform, "spell buttons", 46f, TextAnchor.MiddleLeft, ShopStyle.Light,
            ShopStyle.TopLeft, ShopStyle.TopLeft, new Vector2(28f, -10f), new Vector2(600f, 56f), display: true, bold: true);
        // With every spell locked there is no icon to drag, so the hint tells how to get one
        // instead.
        var allLocked = SaveManager.AllSpellsLocked();
        string hint = allLocked ? "unlock a spell in a run, then place it here" : "drag each spell to where your thumb likes it";
        ShopStyle.Label("Hint", band.Transform, hint, 24f, TextAnchor.MiddleLeft, ShopStyle.Soft,
            ShopStyle.TopLeft, ShopStyle.TopLeft, new Vector2(30f, -64f), new Vector2(800f, 34f));

        // The group is 432 wide and the two buttons, 200 each, are pinned to its left and right
        // ends, which leaves 32 between them. Change the group's width along with ButtonSize.
        var buttons = ShopStyle.Rect("SaveMenu", band.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(432f, 64f));
        reset = ShopStyle.SecondaryButton("ResetButton", buttons, "reset", ButtonSize);
        reset.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, ButtonSize);
        save = ShopStyle.PrimaryButton("SaveButton", buttons, "save", ButtonSize);
        save.AsRect().Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, ButtonSize);
        return buttons.GameObject;
    }

    /// <summary>
    /// Makes one icon and returns its root rectangle. The root is a transparent image at the
    /// spell's default position, and all that is visible hangs under the Visual child, so the look
    /// can change without touching the rectangle that marks the spell's place.
    /// </summary>
    private static RectTransform Icon(RectTransform parent, string name, string sprite, Spell spell, Camera camera, RectTransform canvas, RectTransform area)
    {
        float size = SpellButtonLayout.ButtonSize;
        var root = UIFactory.CreateImage(name + "Icon", parent, Color.Clear);
        root.RectTransform!.Place(ShopStyle.Centre, ShopStyle.Centre, SpellButtonLayout.DefaultPosition(spell), new Vector2(size));
        var visual = ShopStyle.Stretch("Visual", root.Transform);
        // The parts scale with the icon: for a size of 100 the glow is 170 wide and shows as a
        // halo around the disc, while the picture is 72 wide and leaves a rim inside it.
        var glow = ShopStyle.Picture("Glow", visual, "ui_glow/glow", new Vector2(size * 1.7f));
        glow.Color = Color.FromHex("#E9DBFF", 0.8f);
        var disc = ShopStyle.Disc("Disc", visual, size, ShopStyle.Centre, Vector2.Zero);
        disc.BorderColor = UITheme.Primary;
        ShopStyle.Picture("Picture", disc.Transform, sprite, new Vector2(size * 0.72f));
        root.GameObject.AddComponent<DragHandleLook>(l => { l.Glow = glow.GameObject; l.Visual = visual; });
        root.GameObject.AddComponent<SpellLocation>(l =>
        {
            l.MainCamera = camera;
            l.CanvasRect = canvas;
            l.BoundingBox = area;
            l.SpellIcon = root.RectTransform;
        });
        return root.RectTransform;
    }

    /// <summary>The back key's "leave without saving?" over the dimmed screen.</summary>
    private static void BuildBackDialog(RectTransform canvas, CanvasGroup screen, GameObject saveMenu)
    {
        // Child of the canvas and not of the Screen layer, so the two canvas groups can be set
        // independently.
        var layer = ShopStyle.Stretch("BackDialog", canvas);
        var group = layer.GameObject.AddComponent<CanvasGroup>();
        // Takes every press while the dialog is open, so the icons behind it cannot be dragged.
        UIFactory.CreateImage("Blocker", layer, ShopStyle.Sky.WithAlpha(0.35f)).RectTransform!.Stretch();
        // The with expression changes the alpha of a copy, so the shared theme colour stays as it
        // is.
        var panel = ShopStyle.Panel("DialogPanel", layer, UITheme.Panel with { A = 0.98f });
        panel.RectTransform!.Place(ShopStyle.Centre, ShopStyle.Centre, Vector2.Zero, new Vector2(620f, 300f));
        ShopStyle.Label("Question", panel.Transform, "leave without saving?", 40f, TextAnchor.MiddleCenter, ShopStyle.Light,
            ShopStyle.Top, ShopStyle.Top, new Vector2(0f, -40f), new Vector2(560f, 56f), display: true, bold: true);
        ShopStyle.Label("Detail", panel.Transform, "the buttons keep their last saved places", 24f, TextAnchor.MiddleCenter, ShopStyle.Soft,
            ShopStyle.Top, ShopStyle.Top, new Vector2(0f, -104f), new Vector2(560f, 34f));
        var stay = ShopStyle.SecondaryButton("StayButton", panel.Transform, "stay", ButtonSize);
        // Centres at -115 and 115 with a width of 200 give spans of -215 to -15 and 15 to 215, a
        // gap of 30.
        stay.AsRect().Place(ShopStyle.Bottom, ShopStyle.Bottom, new Vector2(-115f, 36f), ButtonSize);
        var leave = ShopStyle.PrimaryButton("LeaveButton", panel.Transform, "leave", ButtonSize);
        leave.AsRect().Place(ShopStyle.Bottom, ShopStyle.Bottom, new Vector2(115f, 36f), ButtonSize);
        var dialog = layer.GameObject.AddComponent<SpellPlacementBackDialog>(d =>
        {
            d.SaveMenu = saveMenu;
            d.uiCanvasGroup = screen;
            d.confirmQuitCanvasGroup = group;
        });
        // The answers refer to leaving: stay is No, leave is Yes.
        stay.OnClick.AddListener(dialog.DoConfirmQuitNo);
        leave.OnClick.AddListener(dialog.DoConfirmQuitYes);
    }
}
