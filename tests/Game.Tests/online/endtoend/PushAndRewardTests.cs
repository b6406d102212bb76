using System.Text.Json.Nodes;

namespace Nightflit.Game.Tests.EndToEnd;

/// <summary>The free-coins reward published in the database, the push topic of the next one, and a pushed coin gift.</summary>
public sealed class PushAndRewardTests : IDisposable
{
    private readonly OnlineGame game = new();

    public void Dispose() => game.Dispose();

    private static CoinsAdsRewardController ClaimButton() =>
        ShopManager.Instance!.GetComponentInChildren<CoinsAdsRewardController>(includeInactive: true)!;

    [Fact]
    public void A_claimed_reward_counts_down_subscribes_to_the_next_version_and_a_pushed_gift_adds_coins()
    {
        var next = DateTime.Now.AddHours(2).ToString("yyyy-MM-dd HH:mm:ss");
        game.Publish("Ads", $"{{\"AvailableTime\":\"{next}\",\"Version\":3}}");
        game.StartOnline();
        game.WaitFor(() => TimeManager.currentAdsVersion?.Version == 3 && TimeManager.CanWatchAd, 10, "the claimable reward");
        ShopManager.Instance!.ShowCoinsCategory();
        game.Host.Step(2);
        int coins = SaveManager.GetCoins();

        ClaimButton().ShowRewardedVideo();

        Assert.False(TimeManager.CanWatchAd);
        Assert.Equal(coins + PropertiesManager.Instance!.AdsCoinsReward, SaveManager.GetCoins());
        Assert.Equal(3, SaveManager.GetAdsVersion().Version);
        // The claim is kept at once, coins and all: a crash now must not leave the version claimed and the coins gone.
        var kept = Engine.JsonRecords.FromJson<GameData>(SaveManager.ApplyXOR(File.ReadAllText(SaveManager.Paths.GameDataPath), ScrambleKeys.Profile));
        Assert.Equal(coins + PropertiesManager.Instance.AdsCoinsReward, kept.playerCoins);
        // The next version's topic: the device's token is written for the server to reach it.
        game.WaitFor(() => game.Read("CoinTokens/4/" + game.UserId) is not null, 10, "the token under the next version");
        Assert.Equal(FirebaseMessagingManager.Instance!.token, game.Read("CoinTokens/4/" + game.UserId)!.GetValue<string>());
        Assert.Contains("Successfully subscribed to topic", game.GameLog());
        Assert.Single(NotificationsManager.Instance!.Scheduled);

        int before = SaveManager.GetCoins();
        game.Push("CoinAd4", new JsonObject { ["Coins"] = "100" });
        game.WaitFor(() => SaveManager.GetCoins() == before + 100, 10, "the pushed coins");
        game.WaitFor(() => SaveManager.DataSaved, 10, "the save after the gift");

        ShopManager.Instance!.HideShop();
        game.Push("CoinAd4", new JsonObject { ["OpenStore"] = "1" });
        game.WaitFor(() => ShopManager.Instance!.IsShopOpen, 10, "the shop to open");
        Assert.Contains("Opened coins from fcm notification", game.GameLog());
    }
}
