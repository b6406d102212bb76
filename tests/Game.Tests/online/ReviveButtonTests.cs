/*
 * Checks that a press on the revive button first closes the end-of-run overlays and then raises
 * revivePlayer, all within the call. The event handler and the screen probe write to one shared
 * list, so the list shows the order of the two steps.
 */
namespace Nightflit.Game.Tests;

public sealed class ReviveButtonTests : IDisposable
{
    private readonly ProfileFixture game = new();
    private readonly List<string> order = new();

    /// <summary>
    /// Subscribed before a button exists, so no revive goes unrecorded.
    /// </summary>
    public ReviveButtonTests() => EventManager.revivePlayer += () => order.Add("revive");

    public void Dispose() => game.Dispose();

    private sealed class EndScreenProbe : IEndGameScreen
    {
        private readonly List<string> order;
        public EndScreenProbe(List<string> order) => this.order = order;
        public void DoConfirmQuitNo() => order.Add("close overlays");
    }

    [Fact]
    public void A_press_closes_the_end_of_run_overlays_then_revives_within_the_press()
    {
        var button = game.Add<RewardedAdsController>("Revive");
        button.EGC = new EndScreenProbe(order);

        button.ShowRewardedVideo();

        // Nothing is shown or waited for: both happen before the press returns.
        Assert.Equal(new[] { "close overlays", "revive" }, order);
    }

    [Fact]
    public void Every_allowed_press_revives_and_a_missing_end_screen_is_reported_but_does_not_cost_the_revive()
    {
        // EGC is left unset: the missing screen must only be logged, and the revive must still
        // follow.
        var button = game.Add<RewardedAdsController>("Revive");

        button.ShowRewardedVideo();
        button.ShowRewardedVideo();

        // Two presses give two revives; the button does not use itself up.
        Assert.Equal(new[] { "revive", "revive" }, order);
        Assert.Contains("no end-of-run screen", game.DebugLog());
    }
}
