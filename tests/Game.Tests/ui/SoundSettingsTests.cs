/*
 * Checks the sound settings panel as the link between stored preferences, its sliders and toggles,
 * and the sound manager's groups. On opening, the panel reads the preferences, shows them and
 * applies them to the sources; after that, a change to a control is stored and applied at once.
 * Tests that need stored values must therefore write them before they build the panel. Some also
 * read the preferences file itself, to see that values reach the disk.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Ui;

public sealed class SoundSettingsTests : IDisposable
{
    private readonly ScreensFixture screens = new(withScreens: false, withPool: false, withSound: true);
    private readonly Canvas canvas;

    /// <summary>
    /// Field initialisers run before this body, so the fixture's runtime already exists when the
    /// canvas is made in it.
    /// </summary>
    public SoundSettingsTests() => canvas = UIFactory.CreateCanvas("Settings");

    public void Dispose() => screens.Dispose();

    private SoundManager Sound => screens.Sound!;

    private SoundController Panel()
    {
        var panel = SoundSettingsBuilder.Build(canvas.Transform, Vector2.Zero);
        // One frame runs before the panel is handed over, so the tests look at it after its first
        // update.
        screens.Host.Step();
        return panel;
    }

    private string StoredFile()
    {
        var path = Path.Combine(screens.Host.Platform.PersistentDataPath, Preferences.FileName);
        // A missing file gives an empty text, so a test looking for a key fails on its own
        // assertion and not on a file error.
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    [Fact]
    public void Without_stored_settings_everything_plays_at_full_volume()
    {
        // The groups are first moved away from the defaults, so full volume and no mute below can
        // only come from the panel.
        Sound.ControlMusic(0.2f);
        Sound.ToggleSFX(true);

        var panel = Panel();

        Assert.Equal(1f, panel.MusicVolume!.Value);
        Assert.Equal(1f, panel.SFXVolume!.Value);
        Assert.False(panel.MuteMusic!.IsOn);
        Assert.False(panel.MuteSFX!.IsOn);
        Assert.All(Sound.BackgroundMusicList, s => Assert.Equal(1f, s.Volume));
        Assert.All(Sound.SFXList, s => Assert.False(s.Mute));
    }

    [Fact]
    public void Stored_settings_are_shown_and_applied_when_the_panel_opens()
    {
        Preferences.SetFloat(SoundController.MusicVolumeKey, 0.3f);
        Preferences.SetInt(SoundController.SFXMutedKey, 1);
        Preferences.SetInt(SoundController.MusicMutedKey, 0);
        // A stored volume outside the range 0 to 1 is brought back into it: 7 is shown as 1.
        Preferences.SetFloat(SoundController.SFXVolumeKey, 7f);

        var panel = Panel();

        Assert.Equal(0.3f, panel.MusicVolume!.Value);
        Assert.True(panel.MuteSFX!.IsOn);
        Assert.False(panel.MuteMusic!.IsOn);
        Assert.Equal(1f, panel.SFXVolume!.Value);
        Assert.All(Sound.BackgroundMusicList, s => Assert.Equal(0.3f, s.Volume));
        Assert.All(Sound.SFXList, s => Assert.True(s.Mute));
        Assert.Contains(SoundController.MusicVolumeKey, StoredFile());
    }

    [Fact]
    public void A_volume_of_zero_switches_the_mute_on_and_raising_it_switches_it_off()
    {
        var panel = Panel();

        // Setting the slider's value from code raises the same change as a drag, so mute, storage
        // and sources follow without another call.
        panel.MusicVolume!.Value = 0f;
        Assert.True(panel.MuteMusic!.IsOn);
        Assert.Equal(1, Preferences.GetInt(SoundController.MusicMutedKey));
        // The fallback of -1 tells a stored zero from a missing key, which would otherwise look
        // alike. The mute check further down does the same.
        Assert.Equal(0f, Preferences.GetFloat(SoundController.MusicVolumeKey, -1f));
        Assert.All(Sound.BackgroundMusicList, s => Assert.True(s.Mute));

        panel.MusicVolume.Value = 0.5f;
        Assert.False(panel.MuteMusic.IsOn);
        Assert.Equal(0, Preferences.GetInt(SoundController.MusicMutedKey, -1));
        Assert.All(Sound.BackgroundMusicList, s => Assert.False(s.Mute));
        Assert.All(Sound.BackgroundMusicList, s => Assert.Equal(0.5f, s.Volume));
        Assert.Contains("\"MusicVolume\"", StoredFile());
    }

    [Fact]
    public void The_effects_toggle_is_stored_and_applied_and_the_music_keeps_its_own()
    {
        var panel = Panel();

        panel.MuteSFX!.IsOn = true;

        Assert.Equal(1, Preferences.GetInt(SoundController.SFXMutedKey));
        Assert.All(Sound.SFXList, s => Assert.True(s.Mute));
        Assert.All(Sound.BackgroundMusicList, s => Assert.False(s.Mute));
        // Only the setting that was changed is written; opening the panel does not store a music
        // mute nobody chose.
        Assert.False(Preferences.HasKey(SoundController.MusicMutedKey));
        Assert.Contains(SoundController.SFXMutedKey, StoredFile());
    }

    [Fact]
    public void The_toggle_shows_the_icon_of_its_state()
    {
        var on = Sprite.Create(Texture2D.FromRgba("on", 1, 1, [255, 255, 255, 255]));
        var off = Sprite.Create(Texture2D.FromRgba("off", 1, 1, [0, 0, 0, 255]));
        var root = UIFactory.CreateObject("Panel", canvas.Transform);
        // The root stays inactive while the toggle and the component are put together, so the
        // panel starts with its references set once the root is activated.
        root.GameObject.SetActive(false);
        var toggle = UIControls.CreateToggle("Mute", root, "mute");
        var panel = root.GameObject.AddComponent<SoundController>(c =>
        {
            c.MuteMusic = toggle;
            c.ToggleOn = on;
            c.ToggleOff = off;
        });
        root.GameObject.SetActive(true);

        // The control is a mute, so the pictures run against its value: not muted shows ToggleOn,
        // and switching the toggle on shows ToggleOff.
        Assert.Same(on, panel.MusicToggleImage!.Sprite);
        toggle.IsOn = true;
        Assert.Same(off, panel.MusicToggleImage.Sprite);
    }
}
