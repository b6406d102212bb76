/*
 * Builds the two templates from which the editor's strip is filled, each as a callback that fits
 * out an empty UI object. The stage card is only a frame, while the wave card creates its texts,
 * delay field and lane buttons first and then hands them to a WaveEditorController as references.
 * Each lane button carries its own LaneController, which knows its lane from the loop index.
 * Nothing here binds a click action; the buttons are only stored in the controllers' fields.
 * Positions inside a wave card are measured from the middle of its top edge, so y values are
 * negative and grow downwards.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.StageEditor;

namespace Nightflit.Game.Content;

/// <summary>
/// The templates of the editor's strip: a stage card (a rounded frame that holds its wave cards
/// side by side) and a wave card (its numbers, its delay, five lane buttons from the top lane down
/// and its four buttons). Sizes are canvas units of the 1600 × 900 layout.
/// </summary>
public static class StageEditorCards
{
    /// <summary>
    /// The stage frame is 24 units taller than a wave card, which leaves 12 above and below a
    /// centred one. The strip's content and viewport heights derive from it too.
    /// </summary>
    public const float StageHeight = 572f;
    public const float WaveHeight = 548f;
    public const float LaneHeight = 62f;
    /// <summary>
    /// Distance between the centres of neighbouring lanes; with buttons 62 high it leaves a gap of
    /// 6. It must stay above LaneHeight or the buttons overlap.
    /// </summary>
    public const float LaneStep = 68f;

    /// <summary>
    /// Anchors and pivots as fractions of a rectangle, with x from the left and y from the bottom,
    /// so (0.5, 1) is the middle of the top edge.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>
    /// Indexed by lane number, top first. It needs an entry for each index below Lanes.Count,
    /// otherwise building a wave card throws.
    /// </summary>
    private static readonly string[] LaneNames = { "top", "upper", "middle", "lower", "bottom" };

    public static readonly Prefab StageCard = Prefab.ForUI("StageCard", static go =>
    {
        var rt = (RectTransform)go.Transform;
        // The template holds no wave cards and starts at the width for one; a stage with more
        // waves needs its width set again.
        rt.SizeDelta = new Vector2(StageEditorManager.StageWidth(1), StageHeight);
        var frame = go.AddComponent<Image>(i => i.Color = UITheme.Panel);
        UIFactory.Round(frame, UITheme.PanelRadius, UITheme.Border);
    });

    public static readonly Prefab WaveCard = Prefab.ForUI("WaveCard", static go =>
    {
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(StageEditorManager.ChildWidth, WaveHeight);
        var background = go.AddComponent<Image>(i => i.Color = EditorLook.Stripe);
        background.CornerRadius = UITheme.ButtonRadius;
        // Centred at -60 and 130 wide, this box spans -125 to 5, and the wave text spans -5 to
        // 125. The opposite alignments keep the two texts apart where the boxes meet.
        var stage = Label(rt, "StageText", "Stage: 1", 24f, TextAnchor.MiddleLeft, new Vector2(-60f, -28f), bold: true);
        var wave = Label(rt, "WaveText", "Wave: 1", 24f, TextAnchor.MiddleRight, new Vector2(60f, -28f), bold: false);
        Label(rt, "DelayLabel", "delay (s)", 22f, TextAnchor.MiddleLeft, new Vector2(-60f, -76f), bold: false).Color = ScreenStyle.SoftText;
        var delay = UIControls.CreateInputField("WaveDelay", rt);
        ((RectTransform)delay.Transform).Place(Top, Centre, new Vector2(76f, -76f), new Vector2(120f, 46f));
        delay.TextComponent!.FontSize = 24f;
        delay.CharacterLimit = 8;
        var lanes = UIFactory.CreateObject("Lanes", rt);
        lanes.Stretch();
        // Lane buttons are the only children of Lanes and are added in index order, so child order
        // equals lane order from the top down.
        for (int i = 0; i < Lanes.Count; i++) LaneButton(lanes, i);
        // The controller comes last because its fields take the parts made above. The four small
        // buttons are created inside this callback and so follow Lanes among the card's children.
        go.AddComponent<WaveEditorController>(c =>
        {
            c.StageText = stage;
            c.WaveText = wave;
            c.WaveInputField = delay;
            c.LaneControllerParent = lanes;
            c.Background = background;
            c.AddWaveButton = Small(rt, "AddWave", "+ wave", true, new Vector2(-70f, -462f));
            c.AddStageButton = Small(rt, "AddStage", "split stage", true, new Vector2(70f, -462f));
            c.RemoveWave = Small(rt, "RemoveWave", "- wave", false, new Vector2(-70f, -512f));
            c.RemoveStage = Small(rt, "RemoveStage", "- stage", false, new Vector2(70f, -512f));
        });
    });

    /// <summary>
    /// Centres lie at -126 minus 68 per lane: lane 0 at -126, lane 2 at -262, lane 4 at -398. The
    /// last button therefore ends at -429, just above the first row of small buttons, which starts
    /// at -441.
    /// </summary>
    private static void LaneButton(RectTransform parent, int lane)
    {
        var button = UIControls.CreateButton("Lane " + LaneNames[lane], parent, "", primary: false);
        var image = button.GetComponent<Image>()!;
        image.Color = EditorLook.Lane;
        ((RectTransform)button.Transform).Place(Top, Centre, new Vector2(0f, -126f - lane * LaneStep), new Vector2(264f, LaneHeight));
        var picture = UIFactory.CreateImage("Object", button.Transform, Color.White);
        // The picture and both texts ignore raycasts, so the pointer hits the button's own image.
        picture.RaycastTarget = false;
        picture.RectTransform!.Place(Left, Centre, new Vector2(36f, 0f), new Vector2(50f, 50f));
        var name = UIFactory.CreateText("Name", button.Transform, "", 24f, TextAnchor.MiddleLeft);
        name.RaycastTarget = false;
        name.RectTransform!.Place(Left, Left, new Vector2(72f, 0f), new Vector2(130f, LaneHeight));
        var where = UIFactory.CreateText("LaneName", button.Transform, LaneNames[lane], 18f, TextAnchor.MiddleRight, ScreenStyle.SoftText);
        where.RaycastTarget = false;
        where.RectTransform!.Place(Right, Right, new Vector2(-12f, 0f), new Vector2(80f, LaneHeight));
        button.GameObject.AddComponent<LaneController>(l =>
        {
            // The index is cast straight to the enum, so the enum's numeric values must run from 0
            // in the same order as LaneNames.
            l.LanePosition = (StageEditor.WaveLanePosition)lane;
            l.objectImage = picture;
            l.objectName = name;
            l.buttonImage = button;
        });
    }

    private static Button Small(RectTransform parent, string name, string label, bool primary, Vector2 at)
    {
        var button = UIControls.CreateButton(name, parent, label, primary);
        ((RectTransform)button.Transform).Place(Top, Centre, at, new Vector2(132f, 42f));
        // The caption is restyled only when the button's label is a Text; any other label keeps
        // its default look.
        if (button.Label is Text caption)
        {
            caption.FontSize = 22f;
            caption.Bold = true;
        }
        return button;
    }

    private static Text Label(RectTransform parent, string name, string content, float size, TextAnchor align, Vector2 at, bool bold)
    {
        var text = UIFactory.CreateText(name, parent, content, size, align);
        text.Bold = bold;
        text.RaycastTarget = false;
        text.RectTransform!.Place(Top, Centre, at, new Vector2(130f, 36f));
        return text;
    }
}
