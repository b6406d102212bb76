/*
 * Opens the privacy dialog through the settings and checks its policy links, the storing of the
 * two choices and the ways to close it. The choices are written to the preferences on closing, by
 * the button or the back key, and analytics switch over at the same moment. A link goes to the
 * platform's browser only if its address is a web page.
 */
using Nightflit.Engine;
using Nightflit.Game.Content;

namespace Nightflit.Game.Tests;

public sealed class ConsentTests : IDisposable
{
    private readonly MenuFixture game = new();

    public void Dispose() => game.Dispose();

    private ConsentDialog Consent => game.Menu.Consent!;

    private void OpenPrivacy()
    {
        game.Click("SettingsButton");
        game.Click("PrivacyButton");
        game.Host.Step();
    }

    [Fact]
    public void The_privacy_dialog_lists_the_backend_policy_first_and_the_ads_policy_second_and_opens_each_in_the_browser()
    {
        game.Open();
        OpenPrivacy();

        Assert.True(Consent.IsOpen);
        // The order is part of the contract: a link's position is the number in its OpenPolicy
        // button and the index given to OpenLink.
        Assert.Equal([MenuScene.BackendPrivacyPolicy, MenuScene.AdsPrivacyPolicy], Consent.Links.Select(l => l.Url));
        game.Click("OpenPolicy0");
        game.Click("OpenPolicy1");

        Assert.Equal([MenuScene.BackendPrivacyPolicy, MenuScene.AdsPrivacyPolicy], game.Host.Platform.OpenedUrls);
        Assert.True(Consent.IsOpen);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_choices_are_stored_when_the_dialog_is_closed_and_analytics_follow_at_once(bool ads, bool analytics)
    {
        game.Open();
        OpenPrivacy();
        // The starting state is ads off and analytics on, so the first row changes both choices
        // while the second stores them untouched.
        Assert.False(Consent.PersonalizedAds!.IsOn);
        Assert.True(Consent.Analytics!.IsOn);

        Consent.PersonalizedAds.IsOn = ads;
        Consent.Analytics.IsOn = analytics;
        game.Click("ConsentDone");

        Assert.False(Consent.IsOpen);
        // The fallback of -1 tells a stored 0 from a choice that was never written.
        Assert.Equal(ads ? 1 : 0, Preferences.GetInt(PreferenceKeys.PersonalizedAds, -1));
        Assert.Equal(analytics ? 1 : 0, Preferences.GetInt(PreferenceKeys.AnalyticsEnabled, -1));
        Assert.Equal(analytics, AnalyticsManager.Instance!.Service!.Enabled);

        // After the restart the toggles can only get their values from what was stored.
        game.Restart();
        game.Open();
        OpenPrivacy();
        Assert.Equal((ads, analytics), (Consent.PersonalizedAds.IsOn, Consent.Analytics.IsOn));
    }

    [Fact]
    public void Closing_with_the_back_key_keeps_the_choices_and_returns_to_the_settings()
    {
        game.Open();
        OpenPrivacy();
        Consent.PersonalizedAds!.IsOn = true;

        // One press closes the dialog alone: the settings stay open beneath it and the quit dialog
        // must not appear.
        game.PressKey(Key.Escape);

        Assert.False(Consent.IsOpen);
        Assert.Equal(1, Preferences.GetInt(PreferenceKeys.PersonalizedAds));
        Assert.True(game.Get<MenuPanel>("SettingsPanel").IsShown);
        Assert.False(game.Get<AreYouSure>("QuitDialog").IsOpen);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    public void A_policy_address_that_is_not_a_web_page_is_not_opened_and_the_player_is_told(string address)
    {
        var menu = game.Open();
        // Set before the dialog opens, so that its first link carries the bad address.
        menu.BackendPrivacyPolicy = address;
        OpenPrivacy();

        // Called directly to see the result: a refusal returns false and sets the status text.
        Assert.False(Consent.OpenLink(0));

        Assert.Empty(game.Host.Platform.OpenedUrls);
        Assert.Equal(ConsentDialog.CannotOpenText, Consent.StatusText!.Content);
    }
}
