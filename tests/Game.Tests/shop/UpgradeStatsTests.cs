/*
 * Checks the texts of the upgrade panel by asking UpgradeStatsManager for an item directly,
 * without a pointer. Each test opens the shop with chosen levels, calls ShowStats and compares the
 * labels with the same tuning records the game uses. A saved level n is shown as "Level n + 1",
 * and the next column shows the level after it, or MAX at the end of the table.
 */
namespace Nightflit.Game.Tests.Shop;

public sealed class UpgradeStatsTests : IDisposable
{
    private readonly ShopFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The first column must be a name known to ShopItems and to the Spell or Skill enum. The title
    /// may differ from it, as with "Health Boost". Texts are compared whole, so spelling and case
    /// count.
    /// </summary>
    public static TheoryData<string, string, string> Texts => new()
    {
        { "SlowMotion", "Slow Motion", "Activate slow motion to slow down time" },
        { "Cyclone", "Cyclone", "Shoot cyclone to destroy incoming obstalces" },
        { "Shockwave", "Shockwave", "Activate shockwaves to destroy all obstacles" },
        { "Speed", "Speed", "Move between lanes faster" },
        { "StartHealth", "Start Health", "Start the game with more health" },
        { "MaxHealth", "Max Health", "Increase your life multiple times" },
        { "HealthPickUp", "Health Boost", "Get more health from each pick up" },
    };

    private static void ShowStats(string name)
    {
        // The instance exists only after the shop has been opened. Names are tried as a Spell
        // first and as a Skill otherwise, and one that is neither throws.
        var panel = UpgradeStatsManager.Instance!;
        if (Enum.TryParse<Spell>(name, out var spell)) panel.SetSpellStats(spell);
        else panel.SetSkillStats(Enum.Parse<Skill>(name));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_panel_compares_the_saved_level_with_the_next_one(string name, string title, string description)
    {
        var item = ShopItems.Named(name);
        // Saved level 1 shows as "Level 2" with record 1, next to "Level 3" with record 2, so each
        // table needs at least three entries.
        game.Open(d => item.SetSaved(d, 1));
        Assert.False(UpgradeStatsManager.Instance!.IsShown);

        ShowStats(name);

        Assert.True(UpgradeStatsManager.Instance.IsShown);
        Assert.Equal(title, game.TextOf("UpgradeTitle"));
        Assert.Equal(description, game.TextOf("UpgradeDescription"));
        Assert.Equal("Level 2", game.TextOf("CurrentLevel"));
        Assert.Equal(item.Record(game.Tuning, 1).ToString(), game.TextOf("CurrentStats"));
        Assert.Equal("Level 3", game.TextOf("NextLevel"));
        Assert.Equal(item.Record(game.Tuning, 2).ToString(), game.TextOf("NextStats"));
        // Guards the checks above: if both records gave the same text, swapped columns would go
        // unnoticed.
        Assert.NotEqual(game.TextOf("CurrentStats"), game.TextOf("NextStats"));

        UpgradeStatsManager.Instance.HideStats();
        Assert.False(UpgradeStatsManager.Instance.IsShown);
    }

    /// <summary>
    /// The last saved level is the level count minus one: 2 for Cyclone, 4 for speed and 3 for max
    /// health. In the first row Cyclone at 1 still has "Level 3" ahead; in the second, at 2, it is
    /// at MAX.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 2, "Level 3", "Level 4", "Level 4")]
    [InlineData(2, 3, 3, "MAX", "Level 5", "MAX")]
    [InlineData(2, 4, 2, "MAX", "MAX", "Level 4")]
    public void Each_item_reaches_max_at_its_own_last_level(int cyclone, int speed, int maxHealth,
        string cycloneNext, string speedNext, string maxHealthNext)
    {
        // Cyclone keeps 3 levels, speed has 5 and max health 4.
        game.Open(d =>
            {
                d.cycloneLevel = cyclone;
                d.playerSpeedLevel = speed;
                d.playerMaxHealthLevel = maxHealth;
            },
            m => ShopItems.Shorten(m.Cyclone!.Properties, 3));

        // The same panel shows the items in turn, so a limit carried over from the previous item
        // would fail here.
        foreach (var (name, next) in new[] { ("Cyclone", cycloneNext), ("Speed", speedNext), ("MaxHealth", maxHealthNext) })
        {
            ShowStats(name);
            Assert.Equal(next, game.TextOf("NextLevel"));
            if (next == "MAX") Assert.Equal("Max level reached", game.TextOf("NextStats"));
        }
    }

    [Fact]
    public void A_locked_spell_shows_its_name_use_and_first_level_never_the_stats_of_the_item_held_before()
    {
        game.Open(d => d.playerSpeedLevel = 0);
        // Fills the panel with another item first, so that any text left over from it can be
        // caught.
        ShowStats("Speed");

        ShowStats("Shockwave");

        Assert.Equal("Shockwave", game.TextOf("UpgradeTitle"));
        Assert.Equal("Activate shockwaves to destroy all obstacles", game.TextOf("UpgradeDescription"));
        Assert.Equal("Locked", game.TextOf("CurrentLevel"));
        Assert.Equal($"Unlocks after stage {game.Tuning.GetSpellUnlockStage(Spell.Shockwave)}", game.TextOf("CurrentStats"));
        // For a locked spell the next column describes what unlocking gives: level 1, taken from
        // record 0.
        Assert.Equal("Level 1", game.TextOf("NextLevel"));
        Assert.Equal(game.Tuning.GetShockwaveProperties(0).ToString(), game.TextOf("NextStats"));
        Assert.DoesNotContain("Speed", game.TextOf("CurrentStats") + game.TextOf("NextStats"));
    }
}
