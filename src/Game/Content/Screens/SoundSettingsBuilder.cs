/*
 * Lays out the music and effects rows and connects their sliders and toggles to one
 * SoundController. Build keeps the root inactive while it creates the rows and the controller, and
 * activates it only when all four controls are assigned.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// Builds the sound settings: a row for the music and one for the effects, each with a volume
/// slider and a mute toggle, driven by a <see cref="SoundController"/> that wakes with the stored settings.
/// </summary>
public static class SoundSettingsBuilder
{
    /// <summary>
    /// Row positions are derived from this height, but the horizontal positions in Row are fixed
    /// numbers that assume a width of 560.
    /// </summary>
    public static readonly Vector2 Size = new(560f, 150f);

    private const float RowHeight = 56f;

    public static SoundController Build(Transform parent, Vector2 position)
    {
        var root = UIFactory.CreateObject("SoundSettings", parent);
        root.Place(ScreenStyle.Centre, ScreenStyle.Centre, position, Size);
        // Must come before the controller is added, so that it does not wake without its controls.
        root.GameObject.SetActive(false);
        // Gives 75 - 28 - 8 = 39, and -39 for the effects: each row keeps 8 units from its edge,
        // with 22 between them.
        var (musicSlider, musicToggle) = Row(root, "music", Size.Y / 2f - RowHeight / 2f - 8f);
        var (sfxSlider, sfxToggle) = Row(root, "effects", -Size.Y / 2f + RowHeight / 2f + 8f);
        var controller = root.GameObject.AddComponent<SoundController>(c =>
        {
            c.MusicVolume = musicSlider;
            c.MuteMusic = musicToggle;
            c.SFXVolume = sfxSlider;
            c.MuteSFX = sfxToggle;
        });
        root.GameObject.SetActive(true);
        return controller;
    }

    private static (Slider, Toggle) Row(RectTransform root, string name, float y)
    {
        ScreenStyle.Label(name + "Label", root, name, 30f, ScreenStyle.Left, new Vector2(60f, y), new Vector2(120f, RowHeight),
            bold: true, alignment: TextAnchor.MiddleLeft);
        // Spans 140 to 390 across the row, and the toggle 420 to 560.
        var slider = UIControls.CreateSlider(name + "Volume", root, 0f, 1f, 1f);
        ((RectTransform)slider.Transform).Place(ScreenStyle.Left, ScreenStyle.Centre, new Vector2(265f, y), new Vector2(250f, 40f));
        var toggle = UIControls.CreateToggle(name + "Mute", root, "mute");
        ((RectTransform)toggle.Transform).Place(ScreenStyle.Right, ScreenStyle.Centre, new Vector2(-70f, y), new Vector2(140f, 48f));
        return (slider, toggle);
    }
}
