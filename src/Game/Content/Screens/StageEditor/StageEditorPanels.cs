/*
 * Lays out the stage editor and stores the parts that must be reached later in the
 * StageEditorManager's fields. Build creates the backdrop first and then the top bar, the stage
 * options, the player options and the status line. The strip and palette share one parent object,
 * so they can be switched off together while the player options take their place. The strip starts
 * empty and only receives the card templates, from which cards are made later. BuildDialog is a
 * separate entry point that returns its own component and does not touch the manager.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.StageEditor;

namespace Nightflit.Game.Content;

/// <summary>
/// The editor's screen for the 1600 × 900 layout: the bar along the top (name, save, test, the
/// saved challenges, the options switch), the strip of stage cards with the palette under it, the
/// player options in their place when switched, a status line, and the question asked before
/// edits would be lost. Everything is handed to the manager, whose hooks run once it all exists.
/// </summary>
public static class StageEditorPanels
{
    /// <summary>
    /// The only entry of the dropdown when it is built. It is public so that other code can tell it
    /// from the name of a saved challenge.
    /// </summary>
    public const string PlaceholderOption = "saved challenges";

    /// <summary>Extra health sections the slider offers; the HUD draws up to twelve sections.</summary>
    public const int MaxExtraSections = RunHudBuilder.DefaultSeparators;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);

    /// <summary>The objects of the palette: the empty lane first, then the six kinds a challenge can hold.</summary>
    public static readonly (PoolID Id, string Name, string? Sprite)[] Palette =
    {
        (PoolID.None, "empty", null),
        (PoolID.TestingGarlic, "garlic", "garlic/garlic"),
        (PoolID.TestingSilverBullet, "bullet", "bullet/bullet"),
        (PoolID.TestingStake, "stake", "stake/stake"),
        (PoolID.TestingLaser, "laser", "laser_device/device_2"),
        (PoolID.TestingHealth, "health", "health/heart"),
        (PoolID.TestingCoin, "coin", "coin/spin_0"),
    };

    /// <summary>
    /// Expects a manager that already exists, since the buttons bind to its methods while they are
    /// created. The order of the calls is also the order of the root's children, so the backdrop
    /// has to stay first to lie behind the rest.
    /// </summary>
    public static void Build(RectTransform root, StageEditorManager m)
    {
        var backdrop = UIFactory.CreateImage("Backdrop", root, EditorLook.Backdrop);
        backdrop.RectTransform!.Stretch();
        m.StageMenu = root.GameObject;
        TopBar(root, m);
        // A plain container over the whole screen, so that positions inside it are the same as on
        // the root. Hiding it hides the strip and the palette but leaves the top bar and status
        // line.
        var stageOptions = UIFactory.CreateObject("StageOptions", root);
        stageOptions.Stretch();
        m.StageOptions = stageOptions.GameObject;
        Strip(stageOptions, m);
        BuildPalette(stageOptions);
        // Built under the root and not under StageOptions, because it must stay visible when that
        // container is hidden.
        m.PlayerOptions = PlayerOptionsPanel.Build(root, m, MaxExtraSections);
        StatusLine(root, m);
    }

    /// <summary>
    /// The title, message and confirm caption start empty and are to be filled for each question.
    /// Both buttons get a null action, so the returned EditorDialog, which holds them, is where
    /// their clicks have to be handled. The component sits on the canvas object, not on the
    /// dialog's layer.
    /// </summary>
    public static EditorDialog BuildDialog(Transform canvas)
    {
        var layer = UIFactory.CreateImage("Dialog", canvas, ScreenStyle.Backdrop);
        layer.RectTransform!.Stretch();
        // The group sits on the full-screen layer, so it governs the dimming backdrop and the
        // panel together.
        var group = layer.GameObject.AddComponent<CanvasGroup>();
        var panel = ScreenStyle.Panel("Panel", layer.Transform, Centre, Vector2.Zero, new Vector2(760f, 330f));
        var title = ScreenStyle.Title(panel.Transform, "", size: 44f);
        var message = ScreenStyle.Label("Message", panel.Transform, "", 28f, Centre, new Vector2(0f, 20f), new Vector2(680f, 80f), color: ScreenStyle.SoftText);
        var cancel = ScreenStyle.Button("Cancel", panel.Transform, "cancel", false, Centre, new Vector2(-160f, -100f), null, 260f);
        var confirm = ScreenStyle.Button("Confirm", panel.Transform, "", true, Centre, new Vector2(160f, -100f), null, 260f);
        return canvas.GameObject.AddComponent<EditorDialog>(d =>
        {
            d.Group = group;
            d.Title = title;
            d.Message = message;
            d.ConfirmButton = confirm;
            // Becomes null if the button's label is not a Text, so users of ConfirmLabel must
            // allow for that.
            d.ConfirmLabel = confirm.Label as Text;
            d.CancelButton = cancel;
        });
    }

    /// <summary>
    /// Items are placed by their left edge along a bar 1560 wide, so widening one means moving
    /// those after it. The name field, for example, runs from 282 to 582 and save starts at 598;
    /// the options button ends at 1536, 24 short of the bar's end.
    /// </summary>
    private static void TopBar(RectTransform root, StageEditorManager m)
    {
        var bar = ScreenStyle.Panel("TopBar", root, ScreenStyle.TopCentre, new Vector2(0f, -66f), new Vector2(1560f, 100f));
        var t = bar.Transform;
        var title = MenuUi.Title(t, "Title", "stage editor", 40f, TextAnchor.MiddleLeft, ScreenStyle.Gold);
        MenuUi.Place(title, ScreenStyle.Left, new Vector2(28f, 0f), new Vector2(240f, 60f));
        m.ChallengeName = UIControls.CreateInputField("ChallengeName", t, "challenge name");
        // Taking the limit from the validator keeps the field and the name check in step when the
        // maximum changes.
        m.ChallengeName.CharacterLimit = WeeklyChallengeValidator.MaxNameLength;
        MenuUi.Place(m.ChallengeName, ScreenStyle.Left, new Vector2(282f, 0f), new Vector2(300f, 60f));
        MenuUi.Button(t, "Save", "save", true, ScreenStyle.Left, new Vector2(598f, 0f), new Vector2(124f, 60f), () => m.SaveWeeklyChallenge(), 28f);
        MenuUi.Button(t, "Test", "test", true, ScreenStyle.Left, new Vector2(736f, 0f), new Vector2(124f, 60f), m.TestStages, 28f);
        m.LoadedChallenges = UIControls.CreateDropdown("LoadedChallenges", t, new[] { PlaceholderOption });
        MenuUi.Place(m.LoadedChallenges, ScreenStyle.Left, new Vector2(884f, 0f), new Vector2(300f, 60f));
        // Load gets no action here, unlike save and test; the button itself goes to the manager.
        m.LoadChallengeButton = MenuUi.Button(t, "Load", "load", false, ScreenStyle.Left, new Vector2(1196f, 0f), new Vector2(110f, 60f), null, 28f);
        var toggle = MenuUi.Button(t, "Options", "options", false, ScreenStyle.Left, new Vector2(1340f, 0f), new Vector2(196f, 60f), m.TogglePopUps, 28f);
        // The caption is kept so that the switch's text can change with the panel being shown.
        m.TogglePopUpsLabel = MenuUi.Caption(toggle);
    }

    /// <summary>
    /// On the 900-high layout the strip runs from 130 to 722 below the top edge: 572 for the cards
    /// plus 20 of margin. The palette's top edge is at 54 + 124 = 178 from the bottom, which is
    /// also 722 from the top, so a change to StageHeight must be matched there.
    /// </summary>
    private static void Strip(RectTransform parent, StageEditorManager m)
    {
        var scroll = UIControls.CreateScrollView("Strip", parent, new Vector2(0f, StageEditorCards.StageHeight));
        scroll.GetComponent<Image>()!.Color = UITheme.Panel.WithAlpha(0.5f);
        ((RectTransform)scroll.Transform).Place(TopLeft, TopLeft, new Vector2(20f, -130f), new Vector2(1560f, StageEditorCards.StageHeight + 20f));
        scroll.Vertical = false;
        var content = scroll.Content!;
        // Anchors and pivot at the middle of the left edge make the content grow to the right
        // only, so the first card stays in place as stages are added.
        content.AnchorMin = new Vector2(0f, 0.5f);
        content.AnchorMax = new Vector2(0f, 0.5f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.AnchoredPosition = new Vector2(8f, 0f);
        // The width starts at zero because there are no cards yet, and it must be set as they are
        // added for the strip to scroll over them.
        content.SizeDelta = new Vector2(0f, StageEditorCards.StageHeight);
        m.LevelScroll = scroll;
        m.LevelContent = content;
        m.StageCardTemplate = StageEditorCards.StageCard;
        m.WaveCardTemplate = StageEditorCards.WaveCard;
    }

    private static void BuildPalette(RectTransform parent)
    {
        var panel = ScreenStyle.Panel("Palette", parent, BottomLeft, Vector2.Zero, new Vector2(1560f, 124f));
        // This placement replaces the zero position given above and makes the lower left corner
        // the pivot, so (20, 54) is where that corner lies. The 54 units below leave room for the
        // status line, which ends at 48.
        panel.RectTransform!.Place(BottomLeft, BottomLeft, new Vector2(20f, 54f), new Vector2(1560f, 124f));
        var hint = MenuUi.Label(panel.Transform, "Hint", "pick a lane,\nthen an object", 24f, TextAnchor.MiddleLeft, ScreenStyle.SoftText);
        MenuUi.Place(hint, ScreenStyle.Left, new Vector2(24f, 0f), new Vector2(200f, 100f));
        // Buttons start at 230 + 190 per index, right of the hint that ends at 224. The seventh
        // runs from 1370 to 1546 in a panel 1560 wide, so another entry in Palette needs narrower
        // buttons or a smaller step.
        for (int i = 0; i < Palette.Length; i++) PaletteButton(panel.Transform, i);
    }

    private static void PaletteButton(Transform panel, int index)
    {
        var (id, name, sprite) = Palette[index];
        // The built-in label stays empty because the name gets its own caption under the picture.
        var button = UIControls.CreateButton("Item " + name, panel, "", primary: false);
        ((RectTransform)button.Transform).Place(ScreenStyle.Left, ScreenStyle.Left, new Vector2(230f + index * 190f, 0f), new Vector2(176f, 100f));
        var picture = UIFactory.CreateImage("Picture", button.Transform, Color.White);
        picture.RaycastTarget = false;
        picture.RectTransform!.Place(ScreenStyle.TopCentre, Centre, new Vector2(0f, -36f), new Vector2(52f, 52f));
        // The empty lane has no sprite, so its picture is disabled; otherwise it would show as a
        // plain white square. For the others the picture is fitted to the 52-unit box after the
        // sprite is set, as the fit depends on the sprite.
        if (sprite is not null)
        {
            picture.Sprite = ContentLibrary.Current.Sprite(sprite);
            LaneController.FitPicture(picture, picture.Sprite, 52f);
        }
        else picture.Enabled = false;
        var caption = MenuUi.Label(button.Transform, "Name", name, 24f, TextAnchor.MiddleCenter);
        caption.Bold = true;
        MenuUi.Place(caption, new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(170f, 32f));
        // The controller carries the id and name that a lane receives when this item is picked,
        // PoolID.None for the empty one.
        button.GameObject.AddComponent<LaneItemController>(c =>
        {
            c.ItemID = id;
            c.ItemName = name;
            c.itemButton = button;
            c.itemImage = picture;
        });
    }

    private static void StatusLine(RectTransform root, StageEditorManager m)
    {
        // The first hint also serves as the initial status; the text is handed over so that later
        // messages can replace it.
        m.StatusText = MenuUi.Label(root, "Status", "Pick a lane of a wave, then an object of the palette.", 24f, TextAnchor.MiddleLeft, EditorLook.Teal);
        MenuUi.Place(m.StatusText, BottomLeft, new Vector2(28f, 8f), new Vector2(1020f, 40f));
        var keys = MenuUi.Label(root, "Keys", "Tab next field · Enter confirm · Ctrl+S save · Ctrl+Z undo · Ctrl+Y redo", 20f,
            TextAnchor.MiddleRight, ScreenStyle.SoftText);
        MenuUi.Place(keys, new Vector2(1f, 0f), new Vector2(-28f, 8f), new Vector2(740f, 40f));
    }
}
