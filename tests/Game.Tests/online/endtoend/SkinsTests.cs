/*
 * Builds a skin's icons and animations in memory, publishes them with a price, and presses the
 * shop's own button to buy the skin. Each test publishes before StartOnline and then polls
 * HasTemplate, since the shop row is filled some time after start-up. The purchase test follows
 * the skin from the coins spent through download, selection and cloud save to the bat in a run;
 * the other stops at the refusal.
 */
using System.Text;
using Nightflit.Engine;
using Nightflit.Engine.Raylib.Tests.Support;

namespace Nightflit.Game.Tests.EndToEnd;

/// <summary>A published skin: listed in the shop, bought with coins, downloaded, selected and worn by the bat in a run.</summary>
public sealed class SkinsTests : IDisposable
{
    private readonly OnlineGame game = new();

    public void Dispose() => game.Dispose();

    private static byte[] Png(int width, int height, byte shade)
    {
        // Four bytes for each pixel, with alpha at 255 so the image is opaque. Only the red value
        // changes with the shade.
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (shade, 40, 200, 255);
        return PngImage.Encode(width, height, rgba);
    }

    /// <summary>
    /// The price is published as a JSON string, and the shop shows the same text on the template.
    /// </summary>
    private void PublishNightshade(string price)
    {
        game.Publish("SkinsVersion", "\"3\"");
        game.Publish("Skins", $"{{\"Nightshade\":\"{price}\"}}");
        var icons = new AssetPackBuilder();
        foreach (var pose in new[] { "Float", "Shockwave", "Cyclone", "SlowMotion" }) icons.AddTexture(pose, Png(48, 48, 90));
        game.Upload("ShopIcons/NightshadeIcons.assetbundle", icons.ToBytes());
        // The five states share one texture, so whichever state is playing, its frame comes from
        // skin/wing.
        var states = string.Join(",", new[] { "Float", "SlowMotion", "Hit", "Cyclone", "Shockwave" }
            .Select(s => $"{{\"name\":\"{s}\",\"frames\":[\"skin/wing\"],\"fps\":8,\"loop\":true}}"));
        var skin = new AssetPackBuilder().AddTexture("skin/wing", Png(70, 30, 200)).AddText("SkinAnimator.controller", $"{{\"states\":[{states}]}}");
        game.Upload("Skins/Nightshade.assetbundle", skin.ToBytes());
    }

    /// <summary>
    /// Throws when no child carries the name, which HasTemplate turns into false for polling.
    /// </summary>
    private static SkinTemplateController Template(string name)
    {
        var row = ShopManager.Instance!.SkinsTab!;
        for (int i = 0; i < row.ChildCount; i++)
            if (row.GetChild(i).GameObject.GetComponent<SkinTemplateController>() is { } t && t.skinName == name) return t;
        throw new InvalidOperationException($"No template for {name}");
    }

    private void OpenSkinsPage()
    {
        var shop = ShopManager.Instance!;
        shop.ShopMenu!.SetActive(true);
        shop.OpenCategory(ShopManager.SkinsCategory);
        game.Host.Step(2);
    }

    private static bool HasTemplate(string name)
    {
        try { Template(name); return true; }
        catch (InvalidOperationException) { return false; }
    }

    [Fact]
    public void A_skin_bought_with_coins_is_downloaded_selected_kept_in_the_cloud_and_worn_in_the_next_run()
    {
        PublishNightshade("500");
        game.StartOnline();
        game.WaitFor(() => HasTemplate("Nightshade"), 20, "the skin in the shop");
        OpenSkinsPage();
        var template = Template("Nightshade");
        Assert.Equal("500", template.SkinPrice!.Content);
        Assert.True(ShopManager.Instance!.SkinsTab!.GameObject.ActiveSelf);
        Assert.Equal(3 * ShopManager.SkinTemplateWidth, ShopManager.Instance.SkinsTab.SizeDelta.X);
        Assert.Equal(SkinTemplateController.SelectedText, Template("Default").SkinPrice!.Content);

        // UpdatePlayerCoins takes a difference, so this leaves exactly 600 whatever the starting
        // balance was. The price of 500 then leaves 100.
        SaveManager.UpdatePlayerCoins(600 - SaveManager.GetCoins());
        ShopManager.Instance.RefreshBalance();
        template.OnButton();

        // Coins and ownership change within the button call itself; only the download and the
        // selection that follows it are waited for.
        Assert.Equal(100, SaveManager.GetCoins());
        Assert.Contains("Nightshade", SaveManager.PlayerData!.SkinsID);
        Assert.Equal(SkinTemplateController.DownloadingText, template.SkinPrice.Content);
        game.WaitFor(() => template.SkinPrice.Content == SkinTemplateController.SelectedText, 20, "the download and the choice");
        Assert.Equal("Nightshade", SaveManager.GetCurrentSkin());
        // Only one skin is selected at a time here: choosing Nightshade puts Default back on
        // offer.
        Assert.Equal(SkinTemplateController.SelectText, Template("Default").SkinPrice!.Content);
        Assert.Contains("Skin Nightshade bought", game.GameLog());
        // The cloud may still hold the save from before the purchase, so it is downloaded again
        // until the skin's name appears.
        game.WaitFor(() => Encoding.UTF8.GetString(game.Download("PlayerData/" + game.UserId + "/GameData.json")).Contains("Nightshade"), 20,
            "the bought skin in the cloud save");

        LevelManager.Instance!.ChangeScene(LevelManager.RunScene);
        game.WaitFor(() => GameManager.Instance?.player is not null && !LevelManager.Instance!.IsLoading, 20, "the run");

        var look = GameManager.Instance!.player!.GetComponentInChildren<Animator>()!.Controller!.FindState("Float")!.Frames[0];
        // The published texture is 70 by 30 pixels, and at 100 pixels to a unit that gives 0.7 by
        // 0.3. The size shows that the bat wears the downloaded skin.
        Assert.Equal(new System.Numerics.Vector2(0.7f, 0.3f), look.Size);
    }

    [Fact]
    public void Without_enough_coins_the_skin_is_not_bought()
    {
        PublishNightshade("500");
        game.StartOnline();
        game.WaitFor(() => HasTemplate("Nightshade"), 20, "the skin in the shop");
        // One coin short of the price, the closest balance that must still be refused.
        SaveManager.UpdatePlayerCoins(499 - SaveManager.GetCoins());

        Template("Nightshade").OnButton();

        Assert.Equal("OUPS! Not enough coins!", game.Hub.PopUp.Message);
        Assert.Equal(499, SaveManager.GetCoins());
        Assert.DoesNotContain("Nightshade", SaveManager.PlayerData!.SkinsID);
    }
}
