/*
 * Checks the HUD's spell buttons: the cover that sweeps over a button during cooldown, and the
 * view that dims, greys or lights the icon. The tests set only the cover's fill amount or the
 * button's Interactable flag, then run frames, because the view takes its look from those two on
 * update. The last two tests go below the buttons, to the triangles a radial fill draws and to how
 * an image keeps its sprite and texture in step.
 */
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game.Tests.Ui;

public sealed class SpellButtonTests : IDisposable
{
    private readonly ScreensFixture screens = new();

    public void Dispose() => screens.Dispose();

    [Fact]
    public void The_cooldown_covers_are_radial_sweeps_from_the_top_that_start_empty()
    {
        var hud = screens.Screens!.Hud;
        foreach (var parts in new[] { hud.SlowMotion, hud.Cyclone, hud.Shockwave })
        {
            Assert.Equal(ImageType.Filled, parts.Cover.Type);
            Assert.Equal(FillMethod.Radial360, parts.Cover.FillMethod);
            Assert.Equal(FillOrigin.Top, parts.Cover.FillOrigin);
            Assert.Equal(0f, parts.Cover.FillAmount);
            // The cover is a child of the button and lies over it, so it must let clicks through
            // to the button.
            Assert.False(parts.Cover.RaycastTarget);
            Assert.Same(parts.Button.GameObject, parts.Cover.Transform.Parent!.GameObject);
        }
        Assert.False(hud.SlowMotionCooldownText.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_charging_spell_dims_its_icon_and_a_ready_one_glows()
    {
        var parts = screens.Screens!.Hud.Cyclone;
        var view = parts.View;

        parts.Cover.FillAmount = 1f;
        screens.Host.Step();
        Assert.True(view.Charging);
        // Half opacity, as every disabled control.
        Assert.Equal(0.5f, view.Icon!.Color.A);
        Assert.False(view.ReadyGlow!.Enabled);

        // Any fill left still counts as charging: the glow has to wait for 0, not just for less
        // than 1.
        parts.Cover.FillAmount = 0.3f;
        screens.Host.Step();
        Assert.False(view.ReadyGlow.Enabled);

        parts.Cover.FillAmount = 0f;
        screens.Host.Step();
        Assert.Equal(1f, view.Icon.Color.A);
        Assert.True(view.ReadyGlow.Enabled);
    }

    [Fact]
    public void A_locked_spell_turns_its_button_and_icon_grey_violet_and_comes_back_when_freed()
    {
        var parts = screens.Screens!.Hud.Cyclone;
        var view = parts.View;
        var plate = (Image)parts.Button.TargetGraphic!;
        // One frame with an empty cover brings up the glow, so its absence later is caused by the
        // lock.
        screens.Host.Step();
        Assert.True(view.ReadyGlow!.Enabled);

        parts.Button.Interactable = false;
        // The looks are checked after 0.3 s, not after one frame, which leaves time for a change
        // of colour that runs over several frames.
        screens.Host.Advance(0.3f);
        Assert.True(view.Locked);
        // Grey-violet: the plate washed over, the icon turned wholly to it and at half opacity.
        Assert.Equal(Color.FromHex("#8A80A0").WithAlpha(0.35f), plate.Wash);
        Assert.Equal(Color.FromHex("#8A80A0"), view.Icon!.Wash);
        Assert.Equal(0.5f, view.Icon.Color.A);
        Assert.False(view.ReadyGlow.Enabled);

        parts.Button.Interactable = true;
        screens.Host.Advance(0.3f);
        // Freeing the button must clear the wash and the tint completely, or a trace of the locked
        // look would stay on the plate.
        Assert.Equal(Color.Clear, plate.Wash);
        Assert.Equal(Color.White, plate.TintColor);
        Assert.Equal(Color.Clear, view.Icon.Wash);
        Assert.Equal(1f, view.Icon.Color.A);
        Assert.True(view.ReadyGlow.Enabled);
    }

    [Fact]
    public void A_cover_part_way_sweeps_less_of_the_button_than_a_full_one()
    {
        var parts = screens.Screens!.Hud.Shockwave;
        screens.Host.Render.RecordDraws = true;
        parts.Cover.FillAmount = 1f;
        screens.Host.Step();
        int full = screens.Host.Render.TrianglesLastFrame;

        // The glow is off at both amounts, so the cover alone changes the count. The sweep is a
        // fan around the centre: four corners between start and end give 5 triangles, one corner
        // gives 2, and 5 - 2 = 3.
        parts.Cover.FillAmount = 0.25f;
        screens.Host.Step();
        int quarter = screens.Host.Render.TrianglesLastFrame;

        // A full sweep passes the four corners, a quarter from the top only one.
        Assert.Equal(3, full - quarter);
    }

    [Fact]
    public void An_image_shows_a_sprite_and_forgets_it_when_given_another_picture()
    {
        // The array holds four bytes, one per RGBA channel, for each of the 4 by 2 pixels: 32 in
        // all.
        var texture = Texture2D.FromRgba("sheet", 4, 2, new byte[4 * 2 * 4]);
        // The sprite covers just the right half of the sheet, so its rectangle differs from the
        // whole texture's and the Source check means something.
        var sprite = Sprite.Create(texture, new Rect(2, 0, 2, 2));
        var image = UIFactory.CreateImage("Picture", UIFactory.CreateCanvas().Transform, Color.White);

        image.Sprite = sprite;
        Assert.Same(texture, image.Texture);
        Assert.Equal(sprite.Rect, image.Source);
        Assert.Same(sprite, image.Sprite);

        // Even the same texture, set directly, drops the sprite, since the image no longer shows a
        // part chosen by it.
        image.SetTexture(texture);
        Assert.Null(image.Sprite);
        // The sprite is null already, yet the assignment must still clear the texture: it may not
        // be skipped as no change.
        image.Sprite = null;
        Assert.Null(image.Texture);
    }
}
