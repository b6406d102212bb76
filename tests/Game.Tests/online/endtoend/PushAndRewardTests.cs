/*
 * Runs the game against a test server to check two ways coins arrive outside play: claiming the
 * published reward and receiving a pushed gift. The first test publishes a reward version, claims
 * it in the shop, then pushes to the topic of the following version. The second subscribes
 * directly and pushes while the server cannot be reached. Both compare the balance in memory with
 * the save file read back from disk. The test framework builds a new instance for each test, so
 * the two share no game or server state.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Nightflit.Backend.Messaging;

namespace Nightflit.Game.Tests.EndToEnd;

/// <summary>The free-coins reward published in the database, the push topic of the next one, and a pushed coin gift.</summary>
public sealed class PushAndRewardTests : IDisposable
{
    private readonly OnlineGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Inactive children are searched too, so the button is found even when its part of the shop is
    /// hidden. The shop must already exist.
    /// </summary>
    private static CoinsAdsRewardController ClaimButton() =>
        ShopManager.Instance!.GetComponentInChildren<CoinsAdsRewardController>(includeInactive: true)!;

    [Fact]
    public void A_claimed_reward_counts_down_subscribes_to_the_next_version_and_a_pushed_gift_adds_coins()
    {
        // The reward is claimable even though this time is two hours ahead. The time matters after
        // the claim, when CanWatchAd turns false and one notification is scheduled.
        var next = DateTime.Now.AddHours(2).ToString("yyyy-MM-dd HH:mm:ss");
        game.Publish("Ads", $"{{\"AvailableTime\":\"{next}\",\"Version\":3}}");
        game.StartOnline();
        game.WaitFor(() => TimeManager.currentAdsVersion?.Version == 3 && TimeManager.CanWatchAd, 10, "the claimable reward");
        ShopManager.Instance!.ShowCoinsCategory();
        game.Host.Step(2);
        int coins = SaveManager.GetCoins();

        ClaimButton().ShowRewardedVideo();

        // Nothing is waited for here: the claim must close the reward, add the coins and record
        // the version before ShowRewardedVideo returns.
        Assert.False(TimeManager.CanWatchAd);
        Assert.Equal(coins + PropertiesManager.Instance!.AdsCoinsReward, SaveManager.GetCoins());
        Assert.Equal(3, SaveManager.GetAdsVersion().Version);
        // The claim is kept at once, coins and all: a crash now must not leave the version claimed and the coins gone.
        var kept = Engine.JsonRecords.FromJson<GameData>(SaveManager.ApplyXOR(File.ReadAllText(SaveManager.Paths.GameDataPath), ScrambleKeys.Profile));
        Assert.Equal(coins + PropertiesManager.Instance.AdsCoinsReward, kept.playerCoins);
        // The next version's topic: the device's token is written for the server to reach it.
        game.WaitFor(() => game.Read("CoinTokens/4/" + game.UserId) is not null, 10, "the token under the next version");
        // The topic number is the claimed version plus one: 3 was claimed, so the token stands
        // under 4 and the pushes below go to CoinAd4.
        Assert.Equal(FirebaseMessagingManager.Instance!.token, game.Read("CoinTokens/4/" + game.UserId)!.GetValue<string>());
        Assert.Contains("Successfully subscribed to topic", game.GameLog());
        Assert.Single(NotificationsManager.Instance!.Scheduled);

        // A new baseline is needed because the claim has already raised the balance.
        int before = SaveManager.GetCoins();
        game.Push("CoinAd4", new JsonObject { ["Coins"] = "100" });
        game.WaitFor(() => SaveManager.GetCoins() == before + 100, 10, "the pushed coins");
        game.WaitFor(() => SaveManager.DataSaved, 10, "the save after the gift");

        // The shop is hidden first, so that IsShopOpen can turn true only through the pushed
        // message.
        ShopManager.Instance!.HideShop();
        game.Push("CoinAd4", new JsonObject { ["OpenStore"] = "1" });
        game.WaitFor(() => ShopManager.Instance!.IsShopOpen, 10, "the shop to open");
        Assert.Contains("Opened coins from fcm notification", game.GameLog());
    }

    [Fact]
    public void A_gift_sent_while_the_game_cannot_reach_the_server_arrives_once_after_it_reconnects_and_not_again_after_a_restart()
    {
        game.StartOnline();
        var messaging = FirebaseMessagingManager.Instance!;
        // Subscribing to version 5 by hand gives the device a topic without a reward having to be
        // published and claimed.
        messaging.StartRoutine(messaging.SubscribeToTopic(5));
        game.WaitFor(() => game.GameLog().Contains("Successfully subscribed to topic"), 10, "the subscription");
        string device = messaging.token;
        // The stream must be open before the cut, so that the outage breaks a live connection and
        // the gift has to come through a later one.
        game.WaitFor(() => Messages().OpenStreams == 1, 10, "the game's message stream");
        int coins = SaveManager.GetCoins();

        // Keeps the number Push returns, which is later compared with the server's cursor for this
        // device.
        long gift = 0;
        game.WhileUnreachable(() => gift = game.Push("CoinAd5", new JsonObject { ["Coins"] = "150" }));

        game.WaitFor(() => SaveManager.GetCoins() == coins + 150, 30, "the gift after the reconnection");
        // Running on gives a second delivery time to show: the balance must stay at 150 above the
        // start, not reach 300.
        game.Run(1);
        Assert.Equal(coins + 150, SaveManager.GetCoins());
        var kept = Engine.JsonRecords.FromJson<GameData>(SaveManager.ApplyXOR(File.ReadAllText(SaveManager.Paths.GameDataPath), ScrambleKeys.Profile));
        Assert.Equal(coins + 150, kept.playerCoins);

        string folder = game.DataPath;
        game.StopGame();
        game.StartOnline(folder);
        // The started game's stream resumes after the gift, which the server then keeps as handled by this device.
        game.WaitFor(() => Messages().CursorAsync(device).GetAwaiter().GetResult() == gift, 20, "the stream of the started game");
        // The cursor alone does not show that the coins were left alone, so the game runs on
        // before the balance is checked again.
        game.Run(1);
        Assert.Equal(coins + 150, SaveManager.GetCoins());
    }

    /// <summary>
    /// Looked up from game.Server on each call, not held in a field.
    /// </summary>
    private MessageHub Messages() => game.Server.Services.GetRequiredService<MessageHub>();
}
