/*
 * Holds the publishing checks to the game's behaviour from both sides: values the game turns away
 * must produce a fault text, and the shipped tuning must produce null. Check takes a field name of
 * FetchedConfigs, translates it to a configuration key and picks the decimal, whole-number or
 * record check from the field's type. Bad values come from PropertiesDeliveryTests, good ones from
 * a snapshot of a manager built by the fixture. The remaining tests call TuningChecks directly to
 * pin fault wording and reward limits.
 */
using System.Globalization;

namespace Nightflit.Game.Tests.Tuning;

/// <summary>
/// The checks a publishing tool runs on configuration: they must refuse what the game turns away
/// and pass what the game ships with, under the keys the configuration uses.
/// </summary>
public sealed class TuningChecksTests : IDisposable
{
    private readonly TuningFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>The configuration key of each delivered field, as the game fetches them.</summary>
    private static readonly Dictionary<string, string> ConfigKeys = new()
    {
        [nameof(FetchedConfigs.SpellProperties)] = "SpellProperties",
        [nameof(FetchedConfigs.SlowMotionTimeScale)] = "SlowMotionTimeScale",
        [nameof(FetchedConfigs.SpawningProperties)] = "SpawningProperties_v3",
        [nameof(FetchedConfigs.StageExperience)] = "StageExperience",
        [nameof(FetchedConfigs.PlayerSpeed)] = "MoveDelay",
        [nameof(FetchedConfigs.PlayerStartHealth)] = "PlayerStartHealth",
        [nameof(FetchedConfigs.PlayerMaxHealth)] = "PlayerMaxHealth",
        [nameof(FetchedConfigs.HealthPickUp)] = "HealthPickUp",
        [nameof(FetchedConfigs.CoinPickUp)] = "CoinPickUp",
        [nameof(FetchedConfigs.ObjectProperties)] = "ObjectProperties",
        [nameof(FetchedConfigs.LaserProperties)] = "LaserProperties",
        [nameof(FetchedConfigs.ObjectStageDelay)] = "ObjectStageDelay",
        [nameof(FetchedConfigs.SpellsUnlockStage)] = "SpellsUnlockStage",
        [nameof(FetchedConfigs.TutorialSpellsCooldownPercentage)] = "TutorialSpellsCooldownPercentages",
        [nameof(FetchedConfigs.AdsCoins)] = "AdsCoinsReward",
        [nameof(FetchedConfigs.SecondsBetweenCoinAds)] = "SecondsBetweenCoinAds",
    };

    private static string? Check(string field, string text)
    {
        // A field missing from ConfigKeys throws here, so a newly delivered field needs an entry
        // before it can be checked.
        string key = ConfigKeys[field];
        var type = typeof(FetchedConfigs).GetField(field)!.FieldType;
        // Parsed with the invariant culture, so a text such as "0.55" means the same on a machine
        // that writes decimals with a comma.
        if (type == typeof(float)) return TuningChecks.Decimal(key, float.Parse(text, CultureInfo.InvariantCulture));
        if (type == typeof(int)) return TuningChecks.Whole(key, int.Parse(text, CultureInfo.InvariantCulture));
        // Every field that is neither float nor int is taken to carry JSON text.
        return TuningChecks.Record(key, text);
    }

    /// <summary>
    /// Uses the rows of the delivery tests, so a bad value added there must be refused here too.
    /// </summary>
    [Theory]
    [MemberData(nameof(PropertiesDeliveryTests.BadValues), MemberType = typeof(PropertiesDeliveryTests))]
    public void What_the_game_turns_away_is_refused(string field, string bad) =>
        Assert.NotNull(Check(field, bad));

    [Fact]
    public void The_shipped_tuning_passes_under_every_key_the_game_fetches()
    {
        var shipped = TuningSnapshot.All(fixture.CreateManager());

        // Both key sets are sorted because their order carries no meaning. A field present in only
        // one of them fails here instead of going unchecked.
        Assert.Equal(ConfigKeys.Keys.Order(), shipped.Keys.Order());
        Assert.All(shipped, pair => Assert.Null(Check(pair.Key, pair.Value)));
    }

    /// <summary>
    /// Each fault is only a fragment of the answer. The CoinPickUp row has a valid level 0 and puts
    /// 10001, one above the limit, in level 1, so the answer must name the right level.
    /// </summary>
    [Theory]
    [InlineData("ObjectProperties", """{"Properties":[{"key":"Garlic","value":{"ObjectCoin":-1000}}]}""", "\"Garlic\" coins (ObjectCoin) is -1000, outside 0 to 10000")]
    [InlineData("ObjectProperties", """{"Properties":[{"key":"Coin","value":{"ObjectCoin":2147483647}}]}""", "(ObjectCoin) is 2147483647")]
    [InlineData("ObjectProperties", """{"Properties":[{"key":"Garlic","value":{"ObjectScore":1000001}}]}""", "\"Garlic\" score (ObjectScore) is 1000001, outside 0 to 1000000")]
    [InlineData("CoinPickUp", """{"Properties":[{"AdditionalCoin":1},{"AdditionalCoin":10001}]}""", "coin pickup level 1 extra coins (AdditionalCoin) is 10001")]
    [InlineData("LaserProperties", """{"LaserTransitionTime":1,"LaserScore":-1}""", "the laser's score (LaserScore) is -1")]
    [InlineData("SpellProperties", """{"SlowMotion":[{"Cooldown":10}],"Cyclone":[{"Cooldown":5}],"Shockwave":[{"Number":1,"Cooldown":0}]}""", "the Shockwave table: level 0 has a cooldown of 0")]
    public void A_record_the_game_would_cut_or_reject_is_refused_naming_the_value(string key, string json, string fault) =>
        Assert.Contains(fault, TuningChecks.Record(key, json));

    /// <summary>
    /// A null fault means the value must pass. 1000000 passes and 1000001 does not, so the upper
    /// limit is inclusive; -5 has its own wording instead of the range text.
    /// </summary>
    [Theory]
    [InlineData("AdsCoinsReward", 1000001, "outside 0 to 1000000")]
    [InlineData("AdsCoinsReward", -5, "-5 is negative")]
    [InlineData("AdsCoinsReward", 1000000, null)]
    [InlineData("SecondsBetweenCoinAds", 0, null)]
    public void A_reward_number_is_held_to_the_games_bounds(string key, int value, string? fault)
    {
        var answer = TuningChecks.Whole(key, value);
        if (fault is null) Assert.Null(answer);
        else Assert.Contains(fault, answer);
    }

    [Fact]
    public void Rewards_at_their_limits_pass()
    {
        // The accepted side of the limits: 10000 coins, a score of 1000000 and both 0 and 10000
        // extra coins pass, while one more is refused in the rows above.
        Assert.Null(TuningChecks.Record("ObjectProperties", """{"Properties":[{"key":"Coin","value":{"ObjectCoin":10000,"ObjectScore":1000000}}]}"""));
        Assert.Null(TuningChecks.Record("CoinPickUp", """{"Properties":[{"AdditionalCoin":0},{"AdditionalCoin":10000}]}"""));
    }
}
