/*
 * Maps file names to the functions that make the sounds and writes the chosen ones as WAV files.
 * WriteAll goes through the effects and then the music, wrapping each in a delayed render; Write
 * checks the name filter first, so skipped sounds cost no rendering time. The output directory
 * must already exist.
 */
using Nightflit.Tools.SoundGen.Core;
using Nightflit.Tools.SoundGen.Effects;
using Nightflit.Tools.SoundGen.Music;

namespace Nightflit.Tools.SoundGen;

/// <summary>Every sound the game plays: effects at 44.1 kHz with peaks at -3 dBFS (long, dense ones a few dB
/// lower so they sound as loud as the short hits), music at 22.05 kHz (its level is set by <see cref="Song"/>).</summary>
internal static class SoundCatalog
{
    public const int EffectRate = 44100;
    public const int MusicRate = 22050;
    private const float EffectPeakDb = -3f;

    /// <summary>
    /// Trim is in decibels on top of the common effect peak: ui_denied with -7 ends up at -10 dBFS.
    /// </summary>
    private static readonly (string Name, Func<int, Track> Make, float Trim)[] Effects =
    [
        ("flap", GameSounds.Flap, 0f),
        ("hit_garlic", HitSounds.Garlic, 0f),
        ("hit_bullet", HitSounds.Bullet, 0f),
        ("hit_stake", HitSounds.Stake, 0f),
        ("hit_laser", HitSounds.Laser, 0f),
        ("coin", PickupSounds.Coin, 0f),
        ("health", PickupSounds.Health, -3f),
        ("laser_charge", LaserSounds.Charge, 0f),
        ("laser_fire", LaserSounds.Fire, -1f),
        ("cyclone", SpellSounds.Cyclone, 0f),
        ("shockwave", SpellSounds.Shockwave, 0f),
        ("slowmo", SpellSounds.SlowMotion, -2f),
        ("stage_up", GameSounds.StageUp, 0f),
        ("ui_click", UiSounds.Click, -5f),
        ("ui_denied", UiSounds.Denied, -7f),
        ("death", GameSounds.Death, -4f),
        ("revive", GameSounds.Revive, -2f),
    ];

    private static readonly (string Name, Func<int, Track> Make)[] Music =
    [
        ("music_menu", Themes.Menu),
        ("music_game", Themes.Game),
    ];

    public static int WriteAll(string directory, string? only)
    {
        var count = 0;
        foreach (var (name, make, trim) in Effects)
        {
            count += Write(directory, only, name, () => make(EffectRate).Declick().Normalize(EffectPeakDb + trim));
        }
        foreach (var (name, make) in Music)
        {
            // Music goes out as rendered: the song has already set its level, and declicking is
            // left to the effects, which do not loop.
            count += Write(directory, only, name, () => make(MusicRate));
        }
        return count;
    }

    private static int Write(string directory, string? only, string name, Func<Track> render)
    {
        // The filter is a case-sensitive prefix, so "hit" writes all four hit sounds and "music"
        // both loops. Null lets everything through.
        if (only != null && !name.StartsWith(only, StringComparison.Ordinal))
        {
            return 0;
        }
        // Rendering happens here, after the filter.
        var track = render();
        WavWriter.Write(Path.Combine(directory, name + ".wav"), track);
        Console.WriteLine($"  {name,-14} {track.Seconds,6:0.000} s");
        return 1;
    }
}
