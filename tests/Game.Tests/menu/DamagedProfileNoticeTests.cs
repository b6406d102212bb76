/*
 * Damages or deletes the profile on disk, restarts, and checks which notice the menu then shows.
 * Each test prepares the file first, because the profile is read again only after Restart.
 */
namespace Nightflit.Game.Tests;

public sealed class DamagedProfileNoticeTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    private static PopUpState PopUp => FirebaseManager.Instance!.PopUp;

    [Fact]
    public void The_menu_tells_once_that_a_damaged_profile_was_kept_aside_and_a_new_one_started()
    {
        var profile = Path.Combine(menu.DataPath, ".Data", "GameData.json");
        // The JSON lacks its closing brace but is scrambled with the profile's key, so it
        // unscrambles properly and fails only when parsed.
        File.WriteAllText(profile, SaveManager.ApplyXOR("{\"playerCoins\":5", ScrambleKeys.Profile));
        menu.Restart();

        menu.Open();

        Assert.True(PopUp.Visible);
        Assert.Equal("Your saved game was damaged and has been kept aside; a new one was started.", PopUp.Message);
        FirebaseManager.Instance!.HidePopUp();
        menu.Open();
        // Another message may be showing at this point, so only this notice is ruled out.
        Assert.False(PopUp.Visible && PopUp.Message == MenuManager.DamagedProfileNotice);
    }

    [Fact]
    public void The_menu_tells_once_that_the_save_before_a_lost_profile_was_restored()
    {
        menu.Open();
        SaveManager.UpdatePlayerCoins(40);
        SaveManager.SaveLocally();
        // The second save pushes the one with 40 coins into the place of the previous save. With
        // the main file gone, 40 must come back and not 2.
        SaveManager.UpdatePlayerCoins(2);
        SaveManager.SaveLocally();
        File.Delete(Path.Combine(menu.DataPath, ".Data", "GameData.json"));
        menu.Restart();

        menu.Open();

        Assert.True(PopUp.Visible);
        Assert.Equal("Your saved game was damaged; the save before it has been restored.", PopUp.Message);
        Assert.Equal(40, SaveManager.GetCoins());
    }

    [Fact]
    public void A_sound_profile_brings_no_notice()
    {
        menu.Open();

        Assert.NotEqual(MenuManager.DamagedProfileNotice, PopUp.Message);
    }
}
