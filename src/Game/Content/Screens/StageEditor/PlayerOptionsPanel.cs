/*
 * Builds the player options panel of the stage editor and stores its controls in the
 * StageEditorManager it is given, which is how the manager reaches them. Spell and speed dropdowns
 * fill the left column and the health, reward and bonus controls the right, both on the row grid
 * that RowY defines. DropDown and Field each add a caption and a control on the same row.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.StageEditor;

namespace Nightflit.Game.Content;

/// <summary>The challenge's player options, shown in place of the strip: spell levels and speed, health, reward and bonus.</summary>
public static class PlayerOptionsPanel
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>
    /// Only builds and assigns; showing or hiding the panel is up to whoever holds the returned
    /// object. maxSections becomes the upper end of the max health slider.
    /// </summary>
    public static GameObject Build(RectTransform root, StageEditorManager m, int maxSections)
    {
        var panel = ScreenStyle.Panel("PlayerOptions", root, TopLeft, Vector2.Zero, new Vector2(1560f, 712f));
        // Anchor and pivot are both the top left corner, so the panel's own corner lies 20 right
        // of and 130 below the root's.
        panel.RectTransform!.Place(TopLeft, TopLeft, new Vector2(20f, -130f), new Vector2(1560f, 712f));
        var t = panel.Transform;
        var title = ScreenStyle.Title(t, "player options", y: -50f, size: 44f);
        title.Color = ScreenStyle.Gold;
        m.SlowMotionDropDown = DropDown(t, "slow motion", 0);
        m.CycloneDropDown = DropDown(t, "cyclone", 1);
        m.ShockwaveDropDown = DropDown(t, "shockwave", 2);
        m.SpeedDropDown = DropDown(t, "speed", 3);
        m.StartHealthInputField = Field(t, "start health", 0, ContentType.Standard);
        m.HealthPackInputField = Field(t, "health pack", 1, ContentType.Standard);
        // Row 2 is skipped here because the max health label and slider take it.
        m.ExtraCoins = Field(t, "coin reward", 3, ContentType.IntegerNumber);
        m.BonusScore = Field(t, "score bonus", 4, ContentType.IntegerNumber);
        m.MaxHealthLevel = MenuUi.Label(t, "MaxHealthLevel", "", 28f, TextAnchor.MiddleLeft);
        MenuUi.Place(m.MaxHealthLevel, TopLeft, new Vector2(820f, RowY(2)), new Vector2(260f, 56f));
        m.MaxHealthSlider = UIControls.CreateSlider("MaxHealthSlider", t, 0f, maxSections, 0f);
        // Restricts the slider to whole sections: with maxSections at 5 it has the six stops 0 to
        // 5.
        m.MaxHealthSlider.WholeNumbers = true;
        MenuUi.Place(m.MaxHealthSlider, TopLeft, new Vector2(1100f, RowY(2)), new Vector2(400f, 56f));
        var note = MenuUi.Label(t, "Note", "Health is clamped to 1 … max health. Spell level \"Locked\" hides the spell in the challenge.", 22f,
            TextAnchor.MiddleCenter, ScreenStyle.SoftText);
        MenuUi.Place(note, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1400f, 40f));
        return panel.GameObject;
    }

    /// <summary>
    /// Rows run downwards in steps of 100 from -130, so row 4 lies at -530.
    /// </summary>
    private static float RowY(int row) => -130f - row * 100f;

    private static Dropdown DropDown(Transform t, string label, int row)
    {
        Caption(t, label, 60f, row);
        // Starts without options; they have to be added before there is anything to choose.
        var d = UIControls.CreateDropdown(label, t, Array.Empty<string>());
        MenuUi.Place(d, TopLeft, new Vector2(320f, RowY(row)), new Vector2(360f, 56f));
        return d;
    }

    private static InputField Field(Transform t, string label, int row, ContentType type)
    {
        Caption(t, label, 820f, row);
        var f = UIControls.CreateInputField(label, t, "0");
        f.ContentType = type;
        // Bounds the length of the entry, not its value.
        f.CharacterLimit = 10;
        MenuUi.Place(f, TopLeft, new Vector2(1100f, RowY(row)), new Vector2(400f, 56f));
        return f;
    }

    private static void Caption(Transform t, string label, float x, int row)
    {
        var text = MenuUi.Label(t, label + " label", label, 28f, TextAnchor.MiddleLeft);
        MenuUi.Place(text, TopLeft, new Vector2(x, RowY(row)), new Vector2(240f, 56f));
    }
}
