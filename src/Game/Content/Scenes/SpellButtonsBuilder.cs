using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Content;

/// <summary>
/// The three spell buttons of the run's HUD, at the lower right: a round button with the spell's
/// icon, a radial cooldown cover over it and, on the slow-motion button, the countdown of its
/// remaining seconds. Their clicks are bound by the spell manager.
/// </summary>
public static class SpellButtonsBuilder
{
    public const float ButtonSize = 150f;
    private const float Margin = 40f;
    private const float Gap = 30f;

    private static readonly Color ButtonColor = Color.FromHex("#1B1533", 0.85f);
    private static readonly Color CoverColor = Color.FromHex("#0C0A1A", 0.72f);

    /// <summary>Builds the buttons under <paramref name="hud"/> and hands them to the spell manager.</summary>
    public static void Build(Transform hud, SpellManager spells)
    {
        var art = ContentLibrary.Current;
        var root = UIFactory.CreateObject("SpellButtons", hud);
        root.Stretch();
        spells.ShockwaveSpellButton = Button(root, "Shockwave", art.Sprite("icon_shockwave/shockwave"), 0, out spells.ShockwaveCooldownImage);
        spells.CycloneSpellButton = Button(root, "Cyclone", art.Sprite("icon_cyclone/cyclone"), 1, out spells.CycloneCooldownImage);
        spells.SlowMotionSpellButton = Button(root, "SlowMotion", art.Sprite("icon_slowmo/slowmo"), 2, out spells.SlowMotionCooldownImage);
        var countdown = UIFactory.CreateText("SlowMotionCooldownText", spells.SlowMotionSpellButton.Transform, "", 44f,
            TextAnchor.MiddleCenter, UITheme.Text);
        countdown.Bold = true;
        countdown.RaycastTarget = false;
        countdown.RectTransform!.Stretch();
        countdown.GameObject.SetActive(false);
        spells.SlowMotionCooldownText = countdown;
    }

    /// <summary>One button, <paramref name="slot"/> places from the right edge.</summary>
    private static Button Button(RectTransform root, string spell, Sprite icon, int slot, out Image cover)
    {
        var background = UIFactory.CreateImage(spell + "SpellButton", root, ButtonColor);
        UIFactory.Round(background, ButtonSize / 2f, UITheme.Border);
        float x = -Margin - slot * (ButtonSize + Gap);
        background.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(x, Margin), new Vector2(ButtonSize, ButtonSize));

        var picture = UIFactory.CreateImage("Icon", background.Transform, Color.White);
        picture.SetTexture(icon.Texture, icon.Rect);
        picture.RaycastTarget = false;
        picture.RectTransform!.Stretch(ButtonSize * 0.14f);

        cover = UIFactory.CreateImage(spell + "CooldownImage", background.Transform, CoverColor);
        cover.Type = ImageType.Filled;
        cover.FillMethod = FillMethod.Radial360;
        cover.FillOrigin = FillOrigin.Top;
        cover.CornerRadius = ButtonSize / 2f;
        cover.FillAmount = 1f;
        cover.RaycastTarget = false;
        cover.RectTransform!.Stretch();

        return background.GameObject.AddComponent<Button>(b =>
        {
            b.Colors = UITheme.Controls;
            b.TargetGraphic = picture;
        });
    }
}
