using System.Globalization;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// The claim button of the shop's coins page. It follows the time manager every frame: claimable
/// ("Claim", pressable), claimed (a countdown to the next reward, not pressable), or waiting for a
/// version to arrive ("Claim", not pressable), which is where it stays while offline.
/// </summary>
public sealed class CoinsAdsRewardController : Behaviour
{
    public const string ClaimText = "Claim";

    public Button? PlayButton;
    public Text? CoinText;
    public Text? CountDownText;
    public Text? WatchAdText;

    /// <summary>Shown only while no version has arrived, to say why the button waits; optional.</summary>
    public GameObject? WaitingHint;

    private int coinAmount;

    // The countdown text changes once a second; it is rebuilt only then.
    private long shownSeconds = long.MinValue;

    public int CoinAmount => coinAmount;

    /// <summary>The countdown as the button shows it: seconds, then m:ss, then h:mm:ss with whole hours.</summary>
    public static string FormatCountdown(TimeSpan span)
    {
        var d = span.Duration();
        if (d.TotalMinutes < 1) return d.Seconds.ToString(CultureInfo.InvariantCulture);
        if (d.TotalHours < 1) return string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}", d.Minutes, d.Seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}:{2:D2}", (long)d.TotalHours, d.Minutes, d.Seconds);
    }

    protected override void Start()
    {
        var tuning = PropertiesManager.Instance;
        if (EngineObject.IsAlive(tuning)) coinAmount = tuning!.AdsCoinsReward;
        else Debug.LogWarning($"{Name}: no properties manager; the reward is 0 coins");
        if (CoinText is not null) CoinText.Content = coinAmount.ToString(CultureInfo.InvariantCulture);
        ShowClaim();
        if (PlayButton is null)
        {
            Debug.LogWarning($"{Name}: no claim button is set");
            return;
        }
        PlayButton.Interactable = TimeManager.CanWatchAd;
        PlayButton.OnClick.AddListener(ShowRewardedVideo);
    }

    protected override void Update()
    {
        if (TimeManager.CanWatchAd)
        {
            SetClickable(true);
            ShowClaim();
            SetHint(false);
        }
        else if (TimeManager.TimeCalculated)
        {
            SetClickable(false);
            ShowCountdown(TimeManager.AdTimeSpan);
            SetHint(false);
        }
        else
        {
            SetClickable(false);
            ShowClaim();
            SetHint(true);
        }
    }

    /// <summary>The button's click. No advertisement is shown: the press itself claims the coins.</summary>
    public void ShowRewardedVideo() => Reward();

    public void Reward()
    {
        TimeManager.SetNextAdAvailableTime();
        var shop = ShopManager.Instance;
        if (EngineObject.IsAlive(shop)) shop!.AddCoins(coinAmount);
        else Debug.LogWarning($"{Name}: no shop to add the {coinAmount} free coins to");
        // The claimed version is kept at once; the coins must be too, or a crash would lose them for good.
        SaveManager.SaveData();
        SetClickable(false);
    }

    private void ShowClaim()
    {
        if (WatchAdText is not null)
        {
            WatchAdText.Content = ClaimText;
            WatchAdText.GameObject.SetActive(true);
        }
        if (CountDownText is not null) CountDownText.GameObject.SetActive(false);
        shownSeconds = long.MinValue;
    }

    private void ShowCountdown(TimeSpan left)
    {
        if (WatchAdText is not null) WatchAdText.GameObject.SetActive(false);
        if (CountDownText is null) return;
        CountDownText.GameObject.SetActive(true);
        long seconds = (long)left.Duration().TotalSeconds;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        CountDownText.Content = FormatCountdown(left);
    }

    private void SetClickable(bool clickable)
    {
        if (PlayButton is not null) PlayButton.Interactable = clickable;
    }

    private void SetHint(bool shown)
    {
        if (WaitingHint is not null && WaitingHint.ActiveSelf != shown) WaitingHint.SetActive(shown);
    }
}
