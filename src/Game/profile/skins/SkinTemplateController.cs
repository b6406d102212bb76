using System.Globalization;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

/// <summary>
/// One skin on the shop's skins page: its icon, name and action button, whose text is the price or
/// the state ("Select", "Selected", "Download", "Downloading"). A tap on the template opens the
/// details panel with the skin's four pictures.
/// </summary>
public sealed class SkinTemplateController : Behaviour, IPointerClickHandler
{
    public const string SelectText = "Select";
    public const string SelectedText = "Selected";
    public const string DownloadText = "Download";
    public const string DownloadingText = "Downloading";

    public Text? SkinName;
    public Image? SkinIcon;
    public Button? BuyButton;
    public Text? SkinPrice;

    /// <summary>Set on the built-in "Default" template placed in the page.</summary>
    public bool defaultSkin;

    public string skinName = "";

    /// <summary>Coin price; 0 for an owned skin; -1 for a skin not priced in coins.</summary>
    public int skinPrice;

    public Texture2D? floatTexture, shockwaveTexture, cycloneTexture, slowMotionTexture;
    public bool skinSet;

    protected override void Start()
    {
        if (!skinSet)
        {
            skinPrice = 0;
            skinName = SkinName?.Content ?? SaveManager.DefaultSkin;
            SetButton(SelectText, true);
        }
        BuyButton?.OnClick.AddListener(OnButton);
        UpdateButtonState(SaveManager.GetCurrentSkin() ?? SaveManager.DefaultSkin);
    }

    protected override void OnEnable()
    {
        EventManager.skinSelected += UpdateButtonState;
        if (SaveManager.PlayerData is not null && (skinSet || defaultSkin)) UpdateButtonState(SaveManager.GetCurrentSkin() ?? SaveManager.DefaultSkin);
    }

    protected override void OnDisable() => EventManager.skinSelected -= UpdateButtonState;

    /// <summary>Fills the template from a published skin.</summary>
    public void SetTemplate(SkinProperties properties)
    {
        skinSet = true;
        skinName = properties.SkinName;
        if (SkinName is not null) SkinName.Content = skinName;
        var pack = properties.SkinAssetBundle;
        floatTexture = pack?.GetTexture("Float");
        shockwaveTexture = pack?.GetTexture("Shockwave");
        cycloneTexture = pack?.GetTexture("Cyclone");
        slowMotionTexture = pack?.GetTexture("SlowMotion");
        SkinIcon?.SetTexture(floatTexture);
        if (SaveManager.SkinOwned(skinName)) skinPrice = 0;
        else if (int.TryParse(properties.SkinPrice, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) && price >= 0)
        {
            skinPrice = price;
            SetButton(price.ToString(CultureInfo.InvariantCulture), true);
            return;
        }
        else skinPrice = -1;
        SetButton(SaveManager.SkinAvailableLocally(skinName) ? SelectText : DownloadText, true);
    }

    /// <summary>The announced current skin: this template shows "Selected" or its owned state.</summary>
    public void UpdateButtonState(string selected)
    {
        if (!Owned) return;
        if (selected == skinName) SetButton(SelectedText, false);
        else SetButton(SaveManager.SkinAvailableLocally(skinName) ? SelectText : DownloadText, true);
    }

    /// <summary>The action button: select an owned (or free) skin, else buy it with coins.</summary>
    public void OnButton()
    {
        if (SaveManager.SkinOwned(skinName) || IsDefault) SelectSkin();
        else if (skinPrice < 0)
        {
            SaveManager.UpdatePlayerSkins(skinName);
            SelectSkin();
        }
        else if (SaveManager.GetCoins() < skinPrice) Live.Hub?.ShowNotEnoughCoins();
        else BuySkinCoins();
    }

    public void BuySkinCoins()
    {
        var line = "Skin " + skinName + " bought";
        Debug.Log(line);
        SaveManager.Log(line);
        SaveManager.UpdatePlayerCoins(-skinPrice);
        SaveManager.UpdatePlayerSkins(skinName);
        Live.Shop?.RefreshBalance();
        SaveManager.SaveData();
        skinPrice = 0;
        if (BuyButton is not null) BuyButton.Interactable = false;
        SelectSkin();
    }

    public void SelectSkin()
    {
        if (IsDefault || SaveManager.SkinAvailableLocally(skinName))
        {
            EventManager.RaiseSkinSelected(skinName);
            return;
        }
        SetButton(DownloadingText, false);
        if (Live.Storage is { } storage) storage.StartRoutine(storage.DownloadSkinPack(skinName));
        else Debug.LogWarning($"No cloud storage to download the skin {skinName}");
    }

    public void ShowSkinDetails()
    {
        var details = Live.Of(SkinDetailsController.Instance);
        if (details is null) return;
        if (defaultSkin) details.SetDefault();
        else details.SetSkinDetails(skinName, floatTexture, shockwaveTexture, cycloneTexture, slowMotionTexture);
    }

    public void OnPointerClick(PointerEventData eventData) => ShowSkinDetails();

    private bool IsDefault => defaultSkin || skinName == SaveManager.DefaultSkin;

    /// <summary>Owned, built in, or not priced in coins (free to use like an owned one).</summary>
    private bool Owned => IsDefault || skinPrice < 0 || SaveManager.SkinOwned(skinName);

    private void SetButton(string text, bool interactable)
    {
        if (SkinPrice is not null) SkinPrice.Content = text;
        if (BuyButton is not null) BuyButton.Interactable = interactable;
    }
}
