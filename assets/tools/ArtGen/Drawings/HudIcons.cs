/*
 * Renders the HUD sheets at their small display shapes. The coin and hearts reuse the drawing code
 * of Coin and Heart through IconSpace, with the halo off, while the health sections are laid out
 * directly in pixels. Each sheet with two states draws them from the same geometry, so swapping
 * full for empty moves nothing.
 */
using System.Numerics;
using Nightflit.Tools.ArtGen.Core;
using Nightflit.Tools.ArtGen.Shapes;

namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>Small HUD pieces: the coin counter's icon, hearts for the health bar and its full and empty sections.</summary>
internal static class HudIcons
{
    public const int IconSize = 64;

    public static SpriteSheet CoinIcon()
    {
        var canvas = new Canvas(IconSize, IconSize);
        Coin.Draw(canvas, IconSpace(canvas), 0f, 0.8f, halo: false);
        return new SpriteSheet("hud_coin").Add("coin", canvas);
    }

    public static SpriteSheet Hearts()
    {
        var full = new Canvas(IconSize, IconSize);
        Heart.Draw(full, IconSpace(full), halo: false);
        var empty = new Canvas(IconSize, IconSize);
        Heart.DrawEmpty(empty, IconSpace(empty));
        return new SpriteSheet("hud_heart").Add("full", full).Add("empty", empty);
    }

    /// <summary>Pill-shaped sections, 9-slice friendly (12 px caps), red-pink when full and dark glass when empty.</summary>
    public static SpriteSheet HealthSections()
    {
        var full = new Canvas(48, 24);
        var empty = new Canvas(48, 24);
        // Spans x 2 to 46 and y 3 to 21; the 2 px offset below then fills the canvas width
        // exactly. The rounded ends stop at x = 11, inside the 12 px caps, so stretching the
        // middle leaves them undistorted.
        var pill = new RoundedRect(new Vector2(24, 12), new Vector2(44, 18), 9f);
        empty.Fill(new Offset(pill, 2f), Palette.Ink.WithAlpha(0.9f));
        empty.Fill(pill, Rgba.Hex("#2A1530", 0.85f));
        empty.Rim(pill, Palette.Heart.WithAlpha(0.45f), 2f, new Vector2(0, 1), 0.3f);
        full.Fill(new Offset(pill, 2f), Rgba.Hex("#3A0F1E"));
        full.Fill(pill, new LinearGradient(new Vector2(0, 3), new Vector2(0, 21), Palette.Heart.Lighten(0.3f), Palette.Heart.Darken(0.2f)));
        full.Fill(new RoundedRect(new Vector2(24, 8), new Vector2(34, 4), 2f), Rgba.White.WithAlpha(0.55f));
        return new SpriteSheet("hud_health_section").Add("full", full).Add("empty", empty).Slice(12, 0, 12, 0);
    }

    /// <summary>
    /// One unit is 64 / 1.42, about 45 px, so a heart 1.2 units wide takes about 54 of the 64 px.
    /// </summary>
    private static UnitSpace IconSpace(Canvas canvas) => new(new Vector2(canvas.Width / 2f, canvas.Height / 2f), canvas.Width / 1.42f);
}
