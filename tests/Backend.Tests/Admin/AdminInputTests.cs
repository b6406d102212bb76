/*
 * Feeds the admin tool unusable files, options and addresses and checks how it refuses them. Most
 * cases go through AssertRefusedAsync, which runs the tool with a fixed clock, a test key and a
 * CountingHandler in place of the network. The tables pair an input with a part of the expected
 * message, so each refusal has to come from the intended check. The tests for a missing key and
 * for the help call AdminRun themselves, because they need an empty environment.
 */
using Nightflit.Admin;

namespace Nightflit.Backend.Tests.Admin;

/// <summary>
/// Bad files and bad options are turned away with a clear message before the tool sends anything:
/// each case runs against a server stand-in that counts requests, and none may arrive.
/// </summary>
public sealed class AdminInputTests : IDisposable
{
    /// <summary>
    /// The tool's clock for these tests. The deadlines below are chosen around it: 2026-12-25 must
    /// count as passed and 2027-01-04 as still ahead.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Gives the tool a key, so that a run gets past the missing-key check and fails for the reason
    /// under test.
    /// </summary>
    private static readonly Dictionary<string, string> Env = new() { ["NIGHTFLIT_ADMIN_KEY"] = "key-for-tests" };

    private readonly AdminFiles files = new();

    public void Dispose() => files.Dispose();

    /// <summary>
    /// Stages are counted from 1 in the messages, so the null in second place is stage 2. The name
    /// ../escape holds dots as well as a slash, and the message must name the slash.
    /// </summary>
    public static TheoryData<string, string> BadChallenges => new()
    {
        { "not json at all", "is not a challenge" },
        { """{"FN":"Empty","C":{"S":[],"SH":3}}""", "the challenge has no stages (S)" },
        { """{"FN":"Gap","C":{"S":[{"W":[{"WD":1}]},null],"SH":3}}""", "stage 2 is empty (null)" },
        { """{"FN":"../escape","C":{"S":[{"W":[]}],"SH":3}}""", "holds the character '/'" },
        { """{"FN":"Week.5","C":{"S":[{"W":[]}],"SH":3}}""", "which a database key cannot hold" },
        { """{"FN":"Typed","C":{"S":"many"}}""", "is not a challenge" },
        { "", "it is empty" },
    };

    [Theory]
    [MemberData(nameof(BadChallenges))]
    public async Task A_challenge_file_the_game_could_not_play_is_refused_before_anything_is_sent(string text, string reason)
    {
        string path = files.Write("challenge.json", text);
        await AssertRefusedAsync(reason, "challenge", "publish", path, "--deadline", "2027-01-04");
    }

    [Fact]
    public async Task A_challenge_file_that_is_not_utf8_is_refused()
    {
        // In UTF-8 the byte 0xE9 opens a three-byte sequence, and the closing brace cannot
        // continue it, so strict decoding fails. In Latin-1 the same byte is a valid letter.
        string path = files.Write("latin1.json", new byte[] { (byte)'{', 0xE9, (byte)'}' });
        await AssertRefusedAsync("is not UTF-8 text", "challenge", "publish", path, "--deadline", "2027-01-04");
    }

    /// <summary>
    /// The first date is the clock's own day, refused although the clock stands at noon, so a
    /// deadline has to lie on a later day. 2026-02-30 has the right form but no such day exists,
    /// and the third has the wrong form.
    /// </summary>
    [Theory]
    [InlineData("2026-12-25", "has passed")]
    [InlineData("2026-02-30", "is not a calendar date")]
    [InlineData("25.12.2027", "is not a calendar date")]
    public async Task A_deadline_that_is_not_a_day_still_ahead_is_refused(string deadline, string reason) =>
        await AssertRefusedAsync(reason, "challenge", "publish", files.Write("c.json", AdminFiles.Challenge), "--deadline", deadline);

    /// <summary>
    /// Each row spoils one thing: a missing picture, bytes that are no archive, an icon pack given
    /// as the skin pack, and an animator whose frame is not in its pack.
    /// </summary>
    public static TheoryData<byte[], byte[], string> BadSkinPacks => new()
    {
        { AdminFiles.IconPack(without: "Cyclone"), AdminFiles.SkinPack(), "it has no picture Cyclone.png" },
        { "not a zip"u8.ToArray(), AdminFiles.SkinPack(), "icon pack" },
        { AdminFiles.IconPack(), AdminFiles.IconPack(), "it has no animator SkinAnimator.controller" },
        { AdminFiles.IconPack(), AdminFiles.SkinPack(brokenAnimator: true), "its animator SkinAnimator.controller cannot be used" },
    };

    [Theory]
    [MemberData(nameof(BadSkinPacks))]
    public async Task A_skin_whose_packs_the_game_could_not_use_is_refused(byte[] icons, byte[] pack, string reason) =>
        await AssertRefusedAsync(reason, "skins", "publish", "Vampire", "--price", "500",
            "--icons", files.Write("icons.assetbundle", icons), "--pack", files.Write("skin.assetbundle", pack));

    /// <summary>
    /// Both packs are good here, so only the name or the price can cause the refusal. The slash
    /// matters because the skin's name becomes part of the stored file names.
    /// </summary>
    [Theory]
    [InlineData("Default", "500", "is the built-in skin")]
    [InlineData("Vampire", "-5", "is not a whole number of coins")]
    [InlineData("Vampire", "1.5", "is not a whole number of coins")]
    [InlineData("Vam/pire", "500", "which a file name cannot hold")]
    public async Task A_skin_name_or_price_the_game_would_misread_is_refused(string name, string price, string reason) =>
        await AssertRefusedAsync(reason, "skins", "publish", name, "--price", price,
            "--icons", files.Write("icons.assetbundle", AdminFiles.IconPack()), "--pack", files.Write("skin.assetbundle", AdminFiles.SkinPack()));

    /// <summary>
    /// A value may be JSON text inside a string, so "not json" is parsed and fails as a record. The
    /// last row is reported as holding no values and not as an unknown key, so the tool looks
    /// inside a values object.
    /// </summary>
    public static TheoryData<string, string> BadConfigs => new()
    {
        { """{"SpawningProperties":"{}"}""", "\"SpawningProperties\" is not a key the game reads" },
        { """{"MoveDelay":"not json"}""", "the value of \"MoveDelay\" does not read as its record" },
        { """{"StageExperience":{"Experience":"many"}}""", "the value of \"StageExperience\" does not read as its record" },
        { """{"AdsCoinsReward":"fifty"}""", "not a whole number" },
        { """{"SlowMotionTimeScale":"slow"}""", "not a decimal number" },
        { """["SlowMotionTimeScale"]""", "is not a JSON object" },
        { """{"values":{}}""", "it holds no values" },
    };

    [Theory]
    [MemberData(nameof(BadConfigs))]
    public async Task A_configuration_file_with_a_key_or_value_the_game_cannot_read_is_refused(string text, string reason) =>
        await AssertRefusedAsync(reason, "config", "publish", files.Write("config.json", text));

    /// <summary>
    /// These values parse as their records and fail only on their content. Levels and phases count
    /// from 0, so the second move delay is level 1. ObjectProperties arrives as JSON text in a
    /// string and MoveDelay as an object, and both reach the check. In the last row StageExperience
    /// is not at fault, yet one bad value refuses the whole file.
    /// </summary>
    public static TheoryData<string, string> ConfigsTheGameTurnsAway => new()
    {
        { """{"MoveDelay":{"SpeedProperties":[{"MoveDelay":0.3},{"MoveDelay":0}]}}""",
            "the value of \"MoveDelay\" fails the game's check: level 1 has a move delay of 0; it must be above 0" },
        { """{"SpawningProperties_v3":{"SpawningPhases":[{"StageThreshold":-1,"MinimumObjects":3,"MaximumObjects":2,"SpawnRate":1}]}}""",
            "the value of \"SpawningProperties_v3\" fails the game's check: phase 0 asks for 3 to 2 objects" },
        { """{"ObjectProperties":"{\"Properties\":[{\"key\":\"Garlic\",\"value\":{\"ObjectCoin\":-1000}}]}"}""",
            "the value of \"ObjectProperties\" fails the game's check: \"Garlic\" coins (ObjectCoin) is -1000, outside 0 to 10000" },
        { """{"SlowMotionTimeScale":1.5}""", "the value of \"SlowMotionTimeScale\" fails the game's check: 1.5 is not a slow-down" },
        { """{"StageExperience":{"Experience":[10,20]},"AdsCoinsReward":"-5"}""", "the value of \"AdsCoinsReward\" fails the game's check: -5 is negative" },
    };

    [Theory]
    [MemberData(nameof(ConfigsTheGameTurnsAway))]
    public async Task A_configuration_value_the_game_would_turn_away_is_refused_naming_the_key_and_the_fault(string text, string reason) =>
        await AssertRefusedAsync(reason, "config", "publish", files.Write("config.json", text));

    /// <summary>
    /// The misspelt --maintenence is the input under test and must stay so. A limit of 0 lies just
    /// below the range, and a push with neither coins nor --open-store has nothing to carry.
    /// </summary>
    [Theory]
    [InlineData(new[] { "status", "--maintenance", "maybe" }, "--maintenance takes on or off")]
    [InlineData(new[] { "status", "--lowest-build", "-1" }, "--lowest-build takes a build number")]
    [InlineData(new[] { "ads", "publish", "--next", "soon" }, "is not a date and time")]
    [InlineData(new[] { "push", "CoinAd 8", "--open-store" }, "may only hold letters")]
    [InlineData(new[] { "push", "CoinAd8", "--coins", "lots" }, "--coins takes a whole number above 0")]
    [InlineData(new[] { "push", "CoinAd8" }, "the message is empty")]
    [InlineData(new[] { "players", "list", "--limit", "0" }, "--limit takes a number from 1 to 1000")]
    [InlineData(new[] { "status", "--maintenence", "on" }, "unknown option --maintenence")]
    [InlineData(new[] { "launch" }, "unknown command 'launch'")]
    public async Task A_bad_option_is_named_and_nothing_is_sent(string[] args, string reason) =>
        await AssertRefusedAsync(reason, args);

    /// <summary>
    /// The first address is on a local network, not this machine, so plain http is refused. The
    /// second is this machine, which leaves the scheme as the only fault.
    /// </summary>
    [Theory]
    [InlineData("http://192.168.1.9:5080", "use https so the admin key is not sent in the clear")]
    [InlineData("ftp://127.0.0.1", "is not an http or https address")]
    public async Task The_admin_key_is_only_sent_in_the_clear_to_this_machine(string server, string reason) =>
        await AssertRefusedAsync(reason, "--server", server, "status");

    [Fact]
    public async Task Without_an_admin_key_the_tool_says_where_to_give_one()
    {
        // Uses an empty environment in place of Env, so no source for the key is left.
        var handler = new CountingHandler();
        var run = await AdminRun.RunAsync(new[] { "status" }, new Dictionary<string, string>(), handler, Now);
        Assert.Equal(ExitCodes.BadInput, run.Exit);
        Assert.Contains("no admin key: give --admin-key KEY or --admin-key-file PATH, or set NIGHTFLIT_ADMIN_KEY", run.Err);
        Assert.Equal(0, handler.Requests);
    }

    [Fact]
    public async Task Help_lists_every_command_and_needs_no_key()
    {
        // Also runs without a key: help has to be answered before the key is looked for.
        var run = await AdminRun.RunAsync(new[] { "--help" }, new Dictionary<string, string>(), new CountingHandler(), Now);
        Assert.Equal(ExitCodes.Ok, run.Exit);
        foreach (var command in new[] { "status", "challenge", "skins", "ads", "config", "push", "players" })
            Assert.Contains($"  {command} ", run.Out);
    }

    /// <summary>
    /// A refusal must meet four conditions: exit code BadInput, the given reason in the error
    /// output, the closing assurance that nothing was changed, and no request sent. The handler is
    /// new on each call, so the count starts at 0.
    /// </summary>
    private async Task AssertRefusedAsync(string reason, params string[] args)
    {
        var handler = new CountingHandler();
        var run = await AdminRun.RunAsync(args, Env, handler, Now);
        Assert.Equal(ExitCodes.BadInput, run.Exit);
        Assert.Contains(reason, run.Err);
        Assert.Contains("Nothing was changed.", run.Err);
        Assert.Equal(0, handler.Requests);
    }

    private sealed class CountingHandler : HttpMessageHandler
    {
        /// <summary>
        /// A field and not a property, because Interlocked.Increment needs a reference to it.
        /// </summary>
        public int Requests;

        /// <summary>
        /// Stands in for the network, so no request leaves the process. One that is sent by mistake
        /// is counted and gets a 500, which keeps it from passing as a success.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref Requests);
            return Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.InternalServerError));
        }
    }
}
