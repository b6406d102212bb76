/*
 * Runs the drawing functions in a fixed table, saves each resulting sheet to a directory and
 * returns the sheets in table order. An optional prefix limits which ones are drawn. The returned
 * sheets already hold their packed images, which the contact sheet needs for its backdrop.
 */
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Drawings;

namespace Nightflit.Tools.ArtGen;

/// <summary>Every sheet the game uses, in one list.</summary>
internal static class ArtCatalog
{
    /// <summary>
    /// Order matters for the preview, which composites the bg_ sheets in this order: sky first,
    /// then hills and village over it. Each entry holds a function, so a sheet that is filtered out
    /// costs no drawing.
    /// </summary>
    private static readonly (string Name, Func<SpriteSheet> Make)[] Sheets =
    [
        ("bat", () => Bat.Sheet("bat", BatColors.Normal)),
        ("garlic", Garlic.Sheet),
        ("bullet", SilverBullet.Sheet),
        ("stake", Stake.Sheet),
        ("laser_device", Laser.Device),
        ("laser_beam", Laser.Beam),
        ("laser_warning", Laser.Warning),
        ("laser_tip", Laser.Tip),
        ("coin", Coin.Sheet),
        ("health", Heart.Sheet),
        ("cyclone", Cyclone.Sheet),
        ("shockwave", Shockwave.Sheet),
        ("particle_dot", Particles.Dot),
        ("particle_spark", Particles.Spark),
        ("hud_coin", HudIcons.CoinIcon),
        ("hud_heart", HudIcons.Hearts),
        ("hud_health_section", HudIcons.HealthSections),
        ("icon_slowmo", SpellIcons.SlowMotion),
        ("icon_cyclone", SpellIcons.Cyclone),
        ("icon_shockwave", SpellIcons.Shockwave),
        ("icon_lock", SpellIcons.Lock),
        ("ui_panel", Ui.Panel),
        ("ui_button", Ui.Buttons),
        ("ui_glow", Ui.Glow),
        ("bg_sky", SkyLayer.Sheet),
        ("moon", Moon.Sheet),
        ("bg_hills", HillsLayer.Sheet),
        ("bg_village", VillageLayer.Sheet),
    ];

    public static List<SpriteSheet> WriteAll(string directory, string? only)
    {
        var written = new List<SpriteSheet>();
        foreach (var (name, make) in Sheets)
        {
            // The filter is a case-sensitive prefix of the table name: "laser" picks all four
            // laser sheets, while "coin" does not pick hud_coin.
            if (only != null && !name.StartsWith(only, StringComparison.Ordinal))
            {
                continue;
            }
            var sheet = make();
            sheet.Save(directory);
            Console.WriteLine($"  {sheet.Name}");
            written.Add(sheet);
        }
        return written;
    }
}
