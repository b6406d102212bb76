/*
 * Builds the settings overlay and connects its sound controls. Row makes one label, slider and
 * mute toggle for each channel, and Build gives both pairs to a SoundController on the card. The
 * privacy and support buttons take another way: they go out through MenuParts without a click
 * handler.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>The settings panel: volume sliders and mute toggles for the music and the effects, and the ways to the privacy settings and the support pin.</summary>
internal static class SettingsPanelBuilder
{
    public static void Build(Transform canvas, MenuScreens screens, MenuParts parts)
    {
        parts.SettingsPanel = MenuUi.Overlay(canvas, "SettingsPanel", "settings", new Vector2(760f, 560f), screens, out var card);
        // Each call to SoundOn or SoundOff draws a new texture, so both icons are made once here
        // and shared by the rows and the controller.
        var on = MenuIcons.SoundOn();
        var off = MenuIcons.SoundOff();
        var (musicSlider, musicToggle) = Row(card, "Music", "music", -150f, on);
        var (sfxSlider, sfxToggle) = Row(card, "SFX", "effects", -250f, on);
        parts.PrivacyButton = MenuUi.Button(card, "PrivacyButton", "privacy", false, MenuUi.Top, new Vector2(-165f, -380f), new Vector2(300f, 68f), null);
        parts.SupportButton = MenuUi.Button(card, "SupportButton", "support pin", false, MenuUi.Top, new Vector2(165f, -380f), new Vector2(300f, 68f), null);
        MenuUi.Place(MenuUi.Label(card, "Note", "settings are kept on this device", 22f, TextAnchor.MiddleCenter, MenuUi.Muted),
            MenuUi.Bottom, new Vector2(0f, 34f), new Vector2(660f, 32f));

        // Comes after the rows because it needs their sliders and toggles. It gets both icons,
        // since the rows are built with the on icon only.
        card.GameObject.AddComponent<SoundController>(c =>
        {
            c.MusicVolume = musicSlider;
            c.SFXVolume = sfxSlider;
            c.MuteMusic = musicToggle;
            c.MuteSFX = sfxToggle;
            c.ToggleOn = on;
            c.ToggleOff = off;
        });
    }

    private static (Slider, Toggle) Row(RectTransform card, string name, string label, float y, Sprite icon)
    {
        MenuUi.Place(MenuUi.Label(card, name + "Label", label, 30f), MenuUi.TopLeft, new Vector2(56f, y), new Vector2(160f, 64f));
        var slider = UIControls.CreateSlider(name + "Volume", card, 0f, 1f, 1f);
        // The 12-unit drop centres the 40-unit slider on the 64-unit label: 12 + 20 = 32, half of
        // 64.
        MenuUi.Place(slider, MenuUi.TopLeft, new Vector2(210f, y - 12f), new Vector2(370f, 40f));
        var image = UIFactory.CreateImage(name + "Mute", card, UITheme.Text);
        image.SetTexture(icon.Texture, icon.Rect);
        MenuUi.Place(image, MenuUi.TopRight, new Vector2(-56f, y), new Vector2(64f, 64f));
        // The toggle goes on the icon's own object, so the picture itself is the control.
        var toggle = image.GameObject.AddComponent<Toggle>(t => t.Colors = UITheme.Controls);
        return (slider, toggle);
    }
}
