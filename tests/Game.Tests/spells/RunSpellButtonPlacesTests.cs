/*
 * Compares the screen rectangles of the three spell buttons in a live run with three things: saved
 * positions, the icons of the layout scene and the bottom lane. Each test builds a RunSceneFixture
 * whose callback sets the spell levels and, where needed, the saved places, then runs 0.1 s before
 * it reads any rectangle. Buttons and icons are found by name, so the order of Spells pairs every
 * place, button and icon by index.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

/// <summary>The run's spell buttons stand where the layout screen put them, in the real run scene.</summary>
public sealed class RunSpellButtonPlacesTests
{
    private static readonly string[] Spells = ["SlowMotion", "Cyclone", "Shockwave"];

    /// <summary>
    /// Level 0 already counts as unlocked, so a button exists for each spell.
    /// </summary>
    private static void Unlocked(GameData d) => d.slowMotionLevel = d.cycloneLevel = d.shockwaveLevel = 0;

    private static RectTransform Button(string spell) => (RectTransform)GameObject.Find(spell + "Button")!.Transform;

    private static Rect[] RunButtons() => Spells.Select(s => Button(s).GetWorldRect()).ToArray();

    [Fact]
    public void Places_saved_on_the_layout_screen_are_where_the_run_puts_its_buttons()
    {
        // The first place, (-300, 100), must put the button's centre at (800 - 300, 450 + 100) =
        // (500, 550).
        Vector2[] places = [new(-300f, 100f), new(0f, -200f), new(650f, 250f)];
        using var run = new RunSceneFixture(d =>
        {
            Unlocked(d);
            Preferences.SetString(PreferenceKeys.SlowMotionPosition, JsonRecords.ToJson(places[0]));
            Preferences.SetString(PreferenceKeys.CyclonePosition, JsonRecords.ToJson(places[1]));
            Preferences.SetString(PreferenceKeys.ShockwavePosition, JsonRecords.ToJson(places[2]));
        });
        run.Run(0.1f);

        // Places are measured from the centre of the 1600 × 900 layout.
        for (int i = 0; i < 3; i++)
            Assert.Equal(new Vector2(800f, 450f) + places[i], Button(Spells[i]).GetWorldRect().Center);
    }

    [Fact]
    public void Until_moved_the_buttons_stand_where_the_layout_screen_starts_its_icons_at_the_same_size()
    {
        using var run = new RunSceneFixture(Unlocked);
        run.Run(0.1f);
        // The rectangles are taken before the layout scene loads, because the icon lookup by name
        // needs that other scene.
        var hud = RunButtons();

        run.Host.LoadScene(SpellPlacementScene.BuildIndex);
        run.Host.Step(3);
        var icons = Spells.Select(s => ((RectTransform)GameObject.Find(s + "Icon")!.Transform).GetWorldRect()).ToArray();

        Assert.Equal(icons, hud);
    }

    [Fact]
    public void The_default_places_leave_the_bottom_lane_clear_all_the_way_from_where_hazards_enter()
    {
        using var run = new RunSceneFixture(Unlocked);
        run.Run(0.1f);
        var camera = Camera.Main!;
        // The bottom lane is at y −7; a garlic or a bullet there is 1.6 tall.
        float laneTop = camera.WorldToScreenPoint(new Vector3(0f, -7f + 0.8f, 0f)).Y;
        float laneBottom = camera.WorldToScreenPoint(new Vector3(0f, -7f - 0.8f, 0f)).Y;
        // A button must lie wholly under or wholly over the band; touching its edge still counts
        // as clear.
        foreach (var button in RunButtons())
            Assert.True(button.YMax <= laneBottom || button.YMin >= laneTop,
                $"a spell button ({button}) covers the bottom lane's band {laneBottom:0}–{laneTop:0}");
    }
}
