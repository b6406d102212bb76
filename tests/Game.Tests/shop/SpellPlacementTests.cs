/*
 * Tests the screen where the player arranges the spell buttons, from dragging and dropping to
 * saving, resetting and leaving. OpenScreen loads the real scene instead of calling the fixture's
 * Open, so the fixture's Shop and Tuning stay unset here. Drag moves an icon with the simulated
 * pointer, At reads where it ended up, and Store and Stored write and read the saved places.
 * Pointer positions are screen points while icon places are measured from the centre, so with the
 * starting frame (800, 450) on screen is (0, 0) for an icon.
 */
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests.Shop;

public sealed class SpellPlacementTests : IDisposable
{
    private readonly ShopFixture game = new();

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    private static readonly string[] Keys = [PreferenceKeys.SlowMotionPosition, PreferenceKeys.CyclonePosition, PreferenceKeys.ShockwavePosition];

    /// <summary>Opens the layout screen as the menu would, with the save and analytics managers of the boot scene.</summary>
    private void OpenScreen(Action<GameData>? profile = null)
    {
        new GameObject("SaveManager").AddComponent<SaveManager>();
        // The profile must be loaded before it is edited, and edited before the scene starts,
        // since the scene hides the icons of locked spells. A given profile replaces UnlockAll, so
        // spells it does not mention stay locked.
        SaveManager.LoadLocalData();
        (profile ?? UnlockAll)(SaveManager.PlayerData!);
        new GameObject("Analytics").AddComponent<AnalyticsManager>();
        // The scenes have to be registered before one can be loaded by its index.
        GameScenes.RegisterAll();
        Host.LoadScene(SpellPlacementScene.BuildIndex);
        Host.Step(3);
    }

    /// <summary>The level loader takes the player back to the menu.</summary>
    private void AssertBackInTheMenu() =>
        Host.WaitFor(() => SceneManager.ActiveScene.BuildIndex == SpellLocationManager.MenuScene, 5f, "the menu");

    /// <summary>
    /// Level 0 is the first unlocked level; a locked spell has -1.
    /// </summary>
    private static void UnlockAll(GameData d) => d.slowMotionLevel = d.cycloneLevel = d.shockwaveLevel = 0;

    private RectTransform Icon(string spell) => (RectTransform)game.Object(spell + "Icon").Transform;

    private Vector2 At(string spell) => Icon(spell).AnchoredPosition;

    /// <summary>Presses on the icon, moves the pointer to <paramref name="to"/> over a few frames and, unless told otherwise, lets go there.</summary>
    private void Drag(string spell, Vector2 to, bool release = true)
    {
        // The press lands on the icon's centre, so there is no grab offset to allow for at the
        // end.
        var from = Icon(spell).GetWorldRect().Center;
        Host.Input.SetPointer(from, true);
        Host.Step();
        // Starts at 1 because the press already had its own frame. The steps are 0.2, 0.4 and so
        // on, and the last, 5 / 5 = 1, lands on the target itself.
        for (int i = 1; i <= 5; i++)
        {
            Host.Input.SetPointer(Vector2.Lerp(from, to, i / 5f), true);
            Host.Step();
        }
        if (!release) return;
        Host.Input.SetPointer(to, false);
        Host.Step();
    }

    private static void Store(string key, Vector2 position) => Preferences.SetString(key, JsonRecords.ToJson(position));

    private static Vector2 Stored(string key) => JsonRecords.FromJson<Vector2>(Preferences.GetString(key));

    [Fact]
    public void The_icon_follows_the_pointer_measured_from_the_canvas_centre()
    {
        OpenScreen();

        Drag("SlowMotion", new Vector2(800f, 450f));
        Assert.Equal(Vector2.Zero, At("SlowMotion"));

        // Kept held, because letting go in the corner would send the icon back to its default.
        // 1600 - 800 and 900 - 450 give (800, 450).
        Drag("Cyclone", new Vector2(1600f, 900f), release: false);
        Assert.Equal(new Vector2(800f, 450f), At("Cyclone"));
    }

    /// <summary>
    /// The points are in screen units with y upwards, in a frame 1600 by 900.
    /// </summary>
    [Theory]
    [InlineData(800f, 30f)]    // half below the frame
    [InlineData(800f, 830f)]   // in the top band
    [InlineData(1590f, 450f)]  // past the right edge
    [InlineData(1600f, 900f)]  // the corner
    public void A_drop_that_leaves_the_frame_puts_the_icon_back_at_its_default_not_its_last_place(float x, float y)
    {
        OpenScreen();
        // A valid drop first, at (400 - 800, 300 - 450) = (-400, -150), so that going back to the
        // last place could be told from going back to the default.
        Drag("Shockwave", new Vector2(400f, 300f));
        Assert.Equal(new Vector2(-400f, -150f), At("Shockwave"));

        Drag("Shockwave", new Vector2(x, y));

        Assert.Equal(SpellButtonLayout.ShockwaveDefault, At("Shockwave"));
    }

    [Fact]
    public void Saving_stores_the_three_places_returns_to_the_menu_and_reports_it()
    {
        OpenScreen();
        // One icon is moved and two are left alone, to show that a save writes unmoved icons too.
        Drag("SlowMotion", new Vector2(800f, 450f));

        Host.Click("SaveButton");

        Assert.Equal(Vector2.Zero, Stored(PreferenceKeys.SlowMotionPosition));
        Assert.Equal(SpellButtonLayout.CycloneDefault, Stored(PreferenceKeys.CyclonePosition));
        Assert.Equal(SpellButtonLayout.ShockwaveDefault, Stored(PreferenceKeys.ShockwavePosition));
        // Looks at the raw text, since a round trip through Stored would not reveal a change in
        // the key's spelling. The next check reads the file, so the values must be on disk and not
        // only in memory.
        Assert.Contains("\"x\"", Preferences.GetString(PreferenceKeys.SlowMotionPosition));
        Assert.Contains(PreferenceKeys.SlowMotionPosition, File.ReadAllText(Path.Combine(Host.Platform.PersistentDataPath, Preferences.FileName)));
        Assert.Contains("Customized Spells", game.AnalyticsLog());
        AssertBackInTheMenu();
    }

    [Fact]
    public void Stored_places_are_applied_when_the_layout_screen_opens_and_read_back_whole()
    {
        // Stored before the screen opens, because the places are read on opening.
        Store(PreferenceKeys.SlowMotionPosition, new Vector2(-300f, 100f));
        Store(PreferenceKeys.CyclonePosition, new Vector2(0f, -200f));
        Store(PreferenceKeys.ShockwavePosition, new Vector2(650f, 250f));

        OpenScreen();

        Assert.Equal(new Vector2(-300f, 100f), At("SlowMotion"));
        Assert.Equal(new Vector2(0f, -200f), At("Cyclone"));
        Assert.Equal(new Vector2(650f, 250f), At("Shockwave"));
        Assert.True(SpellLocationManager.TryReadSavedPositions(out var slowMotion, out _, out var shockwave));
        Assert.Equal((new Vector2(-300f, 100f), new Vector2(650f, 250f)), (slowMotion, shockwave));
    }

    [Fact]
    public void Reset_puts_every_icon_back_and_is_stored_only_by_a_save()
    {
        Store(PreferenceKeys.SlowMotionPosition, new Vector2(-300f, 100f));
        Store(PreferenceKeys.CyclonePosition, new Vector2(0f, -200f));
        Store(PreferenceKeys.ShockwavePosition, new Vector2(650f, 250f));
        OpenScreen();
        Drag("Cyclone", new Vector2(300f, 300f));

        Host.Click("ResetButton");

        foreach (var spell in new[] { Spell.SlowMotion, Spell.Cyclone, Spell.Shockwave })
            Assert.Equal(SpellButtonLayout.DefaultPosition(spell), At(spell.ToString()));
        // After the reset the stored value is still the old one; only the save below replaces it.
        Assert.Equal(new Vector2(-300f, 100f), Stored(PreferenceKeys.SlowMotionPosition));

        Host.Click("SaveButton");
        Assert.Equal(SpellButtonLayout.SlowMotionDefault, Stored(PreferenceKeys.SlowMotionPosition));
    }

    /// <summary>
    /// The cases are a missing key, JSON cut short and a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"x\": 12")]
    [InlineData("{\"x\": \"left\", \"y\": 3}")]
    public void Without_all_three_places_readable_none_is_applied(string? shockwave)
    {
        // These two are readable and differ from the defaults, so applying just part of the set
        // would show.
        Store(PreferenceKeys.SlowMotionPosition, new Vector2(-300f, 100f));
        Store(PreferenceKeys.CyclonePosition, new Vector2(0f, -200f));
        if (shockwave is not null) Preferences.SetString(PreferenceKeys.ShockwavePosition, shockwave);

        OpenScreen();

        Assert.Equal(SpellButtonLayout.SlowMotionDefault, At("SlowMotion"));
        Assert.Equal(SpellButtonLayout.CycloneDefault, At("Cyclone"));
        Assert.False(SpellLocationManager.TryReadSavedPositions(out _, out _, out _));
    }

    [Fact]
    public void Locked_spells_are_hidden_and_a_save_still_writes_their_places()
    {
        // This replaces UnlockAll, so only Cyclone is unlocked.
        OpenScreen(d => d.cycloneLevel = 0);

        Assert.False(game.Object("SlowMotionIcon").ActiveSelf);
        Assert.True(game.Object("CycloneIcon").ActiveSelf);
        Assert.False(game.Object("ShockwaveIcon").ActiveSelf);
        Host.Click("SaveButton");

        foreach (var key in Keys) Assert.True(Preferences.HasKey(key), key);
        Assert.Equal(SpellButtonLayout.ShockwaveDefault, Stored(PreferenceKeys.ShockwavePosition));
    }

    [Fact]
    public void The_back_key_asks_before_leaving_and_leaving_stores_nothing()
    {
        OpenScreen();
        var dialog = game.Get<SpellPlacementBackDialog>("BackDialog");
        Assert.False(dialog.IsOpen);

        // Opening the dialog hides the save menu; staying brings it back and starts no loading.
        Host.PressKey(Key.Escape);
        Assert.True(dialog.IsOpen);
        Assert.False(game.Object("SaveMenu").ActiveSelf);
        Host.Click("StayButton");
        Assert.False(dialog.IsOpen);
        Assert.True(game.Object("SaveMenu").ActiveSelf);
        Assert.False(LevelManager.Instance!.IsLoading);

        // Escape opens the dialog again and Enter confirms leaving. The keys were absent at the
        // start, so finding none shows that nothing was written on the way out.
        Host.PressKey(Key.Escape);
        Host.PressKey(Key.Enter);

        foreach (var key in Keys) Assert.False(Preferences.HasKey(key), key);
        AssertBackInTheMenu();
    }

    [Fact]
    public void After_the_window_changes_shape_the_icon_still_sits_under_the_pointer()
    {
        OpenScreen();
        // The frames let the layout adapt to the new width before the icon's position is read.
        Host.Render.Width = 2000;
        Host.Step(3);

        // Well to the right of the new centre at x = 1000, where a wrong conversion from screen to
        // canvas units would show. Both points are compared on screen, within one unit.
        var pointer = new Vector2(1500f, 450f);
        Drag("SlowMotion", pointer, release: false);

        var centre = Icon("SlowMotion").GetWorldRect().Center;
        Assert.True(Vector2.Distance(pointer, centre) < 1f, $"icon at {centre}, pointer at {pointer}");
    }
}
