/*
 * Drives the shop's claim button through its states: waiting for a version, claimable, and
 * counting down to the next reward. Each test opens the coins page with a prepared profile, sets
 * the TimeManager flags or the platform clock, and steps the host so that the button takes up the
 * change. It then reads the button, its texts and the saved coins. The last test calls the
 * countdown's formatting directly.
 */
using Nightflit.Engine.UI;

namespace Nightflit.Game.Tests.Shop;

public sealed class ClaimButtonTests : IDisposable
{
    private readonly ShopFixture game = new();

    public void Dispose() => game.Dispose();

    private Button Claim => game.Get<Button>("ClaimButton");

    private void OpenCoins(int coins = 0)
    {
        game.Open(d => d.playerCoins = coins).ShowCoinsCategory();
        // The page gets a few frames to settle before a test reads it.
        game.Host.Step(3);
    }

    [Fact]
    public void Offline_no_version_arrives_so_the_button_says_claim_and_cannot_be_pressed()
    {
        OpenCoins(coins: 7);
        game.Host.Advance(2f);

        Assert.False(Claim.Interactable);
        Assert.True(game.Object("WatchAdText").ActiveSelf);
        Assert.Equal("Claim", game.TextOf("WatchAdText"));
        Assert.False(game.Object("CountDownText").ActiveSelf);
        Assert.True(game.Object("WaitingHint").ActiveSelf);
        Assert.Equal("50", game.TextOf("RewardAmount"));

        game.Host.Click("ClaimButton");
        // The click on the disabled button must pay nothing, so the balance stays at 7.
        Assert.Equal(7, SaveManager.GetCoins());
        Assert.Equal("7", game.TextOf("CoinText"));
    }

    [Fact]
    public void A_claimable_reward_pays_the_tuned_coins_once()
    {
        OpenCoins(coins: 7);
        // Set by hand, because no version arrives to set them; the button reads both on the next
        // step.
        TimeManager.TimeCalculated = true;
        TimeManager.CanWatchAd = true;
        game.Host.Step();
        Assert.True(Claim.Interactable);
        Assert.False(game.Object("WaitingHint").ActiveSelf);

        game.Host.Click("ClaimButton");
        // The second click finds the button already disabled: 7 + 50 = 57, not 107.
        game.Host.Click("ClaimButton");

        Assert.Equal(57, SaveManager.GetCoins());
        Assert.Equal("57", game.TextOf("CoinText"));
        Assert.False(Claim.Interactable);
    }

    [Fact]
    public void A_claimed_reward_counts_down_on_the_machines_clock_to_the_published_time_of_the_next_one()
    {
        OpenCoins();
        game.Host.Platform.UtcNow = new DateTime(2031, 3, 10, 12, 0, 0, DateTimeKind.Local);
        // The saved version equals the one checked next, 4, which marks this reward as claimed and
        // starts the countdown.
        SaveManager.SaveAdsVersion("{\"AvailableTime\":\"2031-03-10 12:05:07\",\"Version\":4}");
        TimeManager.CheckAdsVersion(new AdsVersion { Version = 4, AvailableTime = "2031-03-10 12:05:07" });
        game.Host.Step();

        Assert.False(Claim.Interactable);
        Assert.False(game.Object("WatchAdText").ActiveSelf);
        Assert.True(game.Object("CountDownText").ActiveSelf);
        // From 12:00:00 to 12:05:07.
        Assert.Equal("5:07", game.TextOf("CountDownText"));

        game.Host.Platform.UtcNow = new DateTime(2031, 3, 10, 12, 4, 30, DateTimeKind.Local);
        game.Host.Step();
        // 12:05:07 less 12:04:30 leaves 37 s, and below a minute only the seconds are written.
        Assert.Equal("37", game.TextOf("CountDownText"));
    }

    /// <summary>
    /// 60 is the first value with minutes and 3600 the first with hours. Hours do not roll over
    /// into days, so 27 stays 27, and a negative span reads like its positive size: -7205 s gives
    /// 2:00:05.
    /// </summary>
    [Theory]
    [InlineData(45, "45")]
    [InlineData(59, "59")]
    [InlineData(60, "1:00")]
    [InlineData(5 * 60 + 7, "5:07")]
    [InlineData(3600, "1:00:00")]
    [InlineData(27 * 3600 + 3 * 60 + 9, "27:03:09")]
    [InlineData(-45, "45")]
    [InlineData(-(2 * 3600 + 5), "2:00:05")]
    public void The_countdown_reads_seconds_then_minutes_then_whole_hours(int seconds, string shown)
    {
        Assert.Equal(shown, CoinsAdsRewardController.FormatCountdown(TimeSpan.FromSeconds(seconds)));
    }
}
