/*
 * Checks that the sound settings agree in four places: sliders and toggles, stored preferences,
 * icons and the calls passed to the sound manager, which the fixture records in SoundCalls.
 * Opening the menu loads the preferences and makes the first calls, so stored values must be set
 * before game.Open() and later calls are judged apart from those.
 */
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly MenuFixture game = new();

    public void Dispose() => game.Dispose();

    private SoundController Sound => game.Get<SoundController>("SettingsPanelCard");

    [Fact]
    public void Missing_preferences_give_full_volume_and_sound_on_and_are_passed_to_the_sound_manager()
    {
        game.Open();

        Assert.Equal((1f, 1f), (Sound.MusicVolume!.Value, Sound.SFXVolume!.Value));
        Assert.Equal((false, false), (Sound.MuteMusic!.IsOn, Sound.MuteSFX!.IsOn));
        // The whole list is compared, so both volumes must be passed before both mute states, each
        // once.
        Assert.Equal(["music volume 1", "sfx volume 1", "music muted False", "sfx muted False"], game.SoundCalls);
        Assert.Same(Sound.ToggleOn!.Texture, Sound.MusicToggleImage!.Texture);
    }

    [Theory]
    [InlineData("Music")]
    [InlineData("SFX")]
    public void A_volume_slider_at_zero_mutes_its_group_and_moving_it_up_unmutes_it(string group)
    {
        game.Open();
        var (slider, toggle) = group == "Music" ? (Sound.MusicVolume!, Sound.MuteMusic!) : (Sound.SFXVolume!, Sound.MuteSFX!);
        string prefix = group == "Music" ? "music" : "sfx";
        // Opening has already recorded four calls; clearing them leaves only what the slider
        // causes.
        game.SoundCalls.Clear();

        slider.Value = 0f;

        Assert.True(toggle.IsOn);
        Assert.Equal(1, Preferences.GetInt(group + "Muted"));
        Assert.Equal(0f, Preferences.GetFloat(group + "Volume"));
        Assert.Equal([$"{prefix} volume 0", $"{prefix} muted True"], game.SoundCalls);
        Assert.Same(Sound.ToggleOff!.Texture, toggle.GetComponent<Image>()!.Texture);

        // Raising the slider alone must clear the mute; the toggle is not touched here.
        slider.Value = 0.4f;

        Assert.False(toggle.IsOn);
        Assert.Equal(0, Preferences.GetInt(group + "Muted"));
        Assert.Equal(0.4f, Preferences.GetFloat(group + "Volume"), 4);
    }

    [Fact]
    public void Clicking_a_mute_icon_stores_the_choice_and_the_stored_settings_come_back_next_session()
    {
        game.Open();
        game.Click("SettingsButton");
        game.Click("MusicMute");
        Sound.SFXVolume!.Value = 0.25f;
        Assert.Contains("music muted True", game.SoundCalls);

        game.Restart();
        game.Open();

        Assert.True(Sound.MuteMusic!.IsOn);
        // A mute by icon leaves the slider at 1, unlike a mute caused by a slider at zero.
        Assert.Equal(1f, Sound.MusicVolume!.Value);
        Assert.False(Sound.MuteSFX!.IsOn);
        Assert.Equal(0.25f, Sound.SFXVolume!.Value, 4);
        // The list may still hold calls of the first session, so only the last four are compared.
        Assert.Equal(["music volume 1", "sfx volume 0.25", "music muted True", "sfx muted False"], game.SoundCalls.TakeLast(4));
    }

    [Fact]
    public void A_stored_volume_out_of_range_is_held_to_the_slider()
    {
        Preferences.SetFloat("MusicVolume", 7f);
        // NaN has no order, so a plain range clamp would let it through; here it must end at full
        // volume, as 7 does.
        Preferences.SetFloat("SFXVolume", float.NaN);

        game.Open();

        Assert.Equal((1f, 1f), (Sound.MusicVolume!.Value, Sound.SFXVolume!.Value));
    }
}
