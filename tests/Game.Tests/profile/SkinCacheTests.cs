/*
 * Drives the static SaveManager through the storing, selecting and loading of skin packs, against
 * the temporary profile that ProfileFixture sets up. Packs are built in memory, handed over as
 * bytes as a download would be, and then checked on three sides: the files on disk, the current
 * skin, and the skinSelected events gathered in a list. Saving a good pack also makes its skin the
 * current one, so many tests need just a save before they ask for the animator. Icon packs are
 * kept apart from the skins in a folder per version, and CheckSkinsVersion has to name that
 * version before an icon can be stored.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

public sealed class SkinCacheTests : IDisposable
{
    private readonly ProfileFixture game = new();
    private readonly List<string> announced = new();

    public SkinCacheTests()
    {
        game.StartWithProfile();
        // Subscribed after the profile has started, so a selection raised during the start is not
        // in the list and the tests can count from zero.
        EventManager.skinSelected += announced.Add;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The look is written into both entries, so the text read back tells which pack is loaded:
    /// SkinPack("ember") yields "ember" under look and {"look":"ember"} under the animator. Without
    /// the animator the pack is still valid, which is what the missing animator test relies on.
    /// </summary>
    private static byte[] SkinPack(string look, bool withAnimator = true)
    {
        var builder = new AssetPackBuilder().AddText("look.txt", look);
        if (withAnimator) builder.AddText("SkinAnimator.controller", "{\"look\":\"" + look + "\"}");
        return builder.ToBytes();
    }

    /// <summary>
    /// Rebuilds the path under which a skin is stored, so that tests can look at or delete the file
    /// without going through SaveManager.
    /// </summary>
    private string SkinFile(string name) => Path.Combine(game.Paths.SkinsDirectory, name + ".assetbundle");

    [Fact]
    public void The_built_in_skin_is_available_without_a_file_and_others_need_their_pack()
    {
        Assert.True(SaveManager.SkinAvailableLocally("Default"));
        Assert.False(SaveManager.SkinAvailableLocally("Ember"));
        Assert.False(SaveManager.SkinAvailableLocally(null));

        Assert.True(SaveManager.SaveSkinLocally("Ember", SkinPack("ember")));

        Assert.True(SaveManager.SkinAvailableLocally("Ember"));
        Assert.True(File.GetAttributes(game.Paths.SkinsDirectory).HasFlag(FileAttributes.Hidden));
    }

    [Fact]
    public void A_stored_pack_selects_its_skin_and_a_damaged_one_is_refused()
    {
        SaveManager.SaveSkinLocally("Ember", SkinPack("ember"));

        Assert.Equal(new[] { "Ember" }, announced);
        Assert.Equal("Ember", SaveManager.GetCurrentSkin());

        // Three bytes do not form a pack. The refusal must come before anything is written or
        // selected: no Frost file appears, Ember stays current and the event count stays at one.
        Assert.False(SaveManager.SaveSkinLocally("Frost", new byte[] { 1, 2, 3 }));
        Assert.False(SaveManager.SaveSkinLocally("Frost", null));
        Assert.False(File.Exists(SkinFile("Frost")));
        Assert.Equal("Ember", SaveManager.GetCurrentSkin());
        Assert.Single(announced);
    }

    [Fact]
    public void The_skin_check_falls_back_to_the_built_in_skin_when_the_pack_is_gone_and_announces_the_current_one()
    {
        SaveManager.SaveSkinLocally("Ember", SkinPack("ember"));
        // The file vanishes while the profile still names Ember, the state that the check has to
        // repair. Clearing the list drops the announcement made by the save, so what is left comes
        // from the check alone.
        File.Delete(SkinFile("Ember"));
        announced.Clear();

        SaveManager.CheckCurrentSkin();

        Assert.Equal("Default", SaveManager.GetCurrentSkin());
        Assert.Equal(new[] { "Default" }, announced);
        // Reads the saved profile back from disk, because a fallback changed just in memory would
        // pass the assertions above and be lost at the next start.
        var onDisk = JsonRecords.FromJson<GameData>(ProfileFixture.Unscramble(game.Paths.GameDataPath, ScrambleKeys.Profile));
        Assert.Equal("Default", onDisk.currentSkin);
    }

    [Fact]
    public void Only_one_skin_pack_stays_loaded()
    {
        SaveManager.SaveSkinLocally("Ember", SkinPack("ember"));
        var ember = SaveManager.GetSkinAnimator()!;
        // A second request returns the same object, so the pack is kept between calls and not
        // loaded anew.
        Assert.Same(ember, SaveManager.GetSkinAnimator());
        Assert.Equal("{\"look\":\"ember\"}", ember.GetText(SaveManager.SkinAnimatorName));

        SaveManager.SaveSkinLocally("Frost", SkinPack("frost"));
        var frost = SaveManager.GetSkinAnimator()!;

        Assert.NotSame(ember, frost);
        Assert.Equal("{\"look\":\"frost\"}", frost.GetText(SaveManager.SkinAnimatorName));
        // The previous pack was unloaded with everything in it.
        Assert.Empty(ember.Names);
        Assert.False(ember.Contains(SaveManager.SkinAnimatorName));
    }

    [Fact]
    public void A_replaced_pack_of_the_current_skin_is_read_again()
    {
        SaveManager.SaveSkinLocally("Ember", SkinPack("old"));
        var first = SaveManager.GetSkinAnimator()!;

        // The name stays Ember while the bytes change, so a loaded pack that was looked up by name
        // alone would still answer "old". The save has to drop it, and the first bundle ends up
        // empty.
        SaveManager.SaveSkinLocally("Ember", SkinPack("new"));

        Assert.Equal("{\"look\":\"new\"}", SaveManager.GetSkinAnimator()!.GetText(SaveManager.SkinAnimatorName));
        Assert.Empty(first.Names);
    }

    [Fact]
    public void There_is_no_animator_for_the_built_in_skin_or_a_pack_without_one()
    {
        Assert.Null(SaveManager.GetSkinAnimator());

        // This pack is stored and selected like the others. The null therefore comes from the
        // missing entry, and the log line tells this case from that of the built-in skin.
        SaveManager.SaveSkinLocally("Plain", SkinPack("plain", withAnimator: false));

        Assert.Null(SaveManager.GetSkinAnimator());
        Assert.Contains("has no SkinAnimator", game.DebugLog());
    }

    /// <summary>
    /// The cases cover a step to the parent folder, both kinds of separator, a leading dot, a blank
    /// and a colon. Skins and challenges share the rule, and asking for such a name must answer
    /// false or null without throwing.
    /// </summary>
    [Theory]
    [InlineData("../Escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData(".hidden")]
    [InlineData(" ")]
    [InlineData("C:x")]
    public void Names_from_the_server_cannot_leave_their_cache_folder(string name)
    {
        // Snapshot taken before the calls and compared after them. It looks one level above the
        // data folder for entries starting with Escape, and is sorted so that the order in which
        // the file system lists files does not matter.
        var before = FilesUnder(Path.GetDirectoryName(game.DataPath)!, game.DataPath);

        Assert.False(SaveManager.SaveSkinLocally(name, SkinPack("x")));
        Assert.False(SaveManager.SkinAvailableLocally(name));
        // The content is an empty JSON object, so it is the name that gets the challenge refused.
        Assert.False(SaveManager.SaveChallenge(name, new byte[] { (byte)'{', (byte)'}' }));
        Assert.False(SaveManager.IsChallengeDownloaded(name));
        Assert.Null(SaveManager.GetChallenge(name));

        Assert.Equal(before, FilesUnder(Path.GetDirectoryName(game.DataPath)!, game.DataPath));
        Assert.Empty(announced);
    }

    /// <summary>The data folder's files and the names of its parent's entries.</summary>
    private static string[] FilesUnder(string parent, string dataPath) =>
        Directory.GetFiles(dataPath, "*", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(parent, "Escape*"))
            .Order(StringComparer.Ordinal)
            .ToArray();

    [Fact]
    public void A_new_skins_version_gets_its_own_icon_folder_and_reports_its_icons_once_they_are_there()
    {
        // The first check of a version creates its folder and leaves the flag false. A later check
        // of the same version finds the folder and sets the flag.
        SaveManager.CheckSkinsVersion("3");
        Assert.False(SaveManager.SkinsAvailable);
        Assert.Contains("Creating skin directory", game.GameLog());
        Assert.True(SaveManager.SaveSkinIconAssetBundle("Ember", SkinPack("icon")));
        SaveManager.CheckSkinsVersion("3");
        Assert.True(SaveManager.SkinsAvailable);

        SaveManager.CheckSkinsVersion("4");

        Assert.False(SaveManager.SkinsAvailable);
        Assert.Contains("Creating new version skin directory", game.GameLog());
        var four = Path.Combine(game.Paths.ShopIconsDirectory, "4");
        Assert.Equal(four, SaveManager.shopVersionPath);
        Assert.True(Directory.Exists(four));
        // Moving on to version 4 leaves the folder of version 3 in place.
        Assert.True(Directory.Exists(Path.Combine(game.Paths.ShopIconsDirectory, "3")));
        // Nothing is saved between the two checks of version 4, so a true flag does not prove that
        // a new icon pack was stored.
        SaveManager.CheckSkinsVersion("4");
        Assert.True(SaveManager.SkinsAvailable);
    }

    [Fact]
    public void Icon_packs_are_read_from_the_current_version_and_a_failed_download_drops_the_whole_folder()
    {
        SaveManager.CheckSkinsVersion("7");
        SaveManager.SaveSkinIconAssetBundle("Ember", SkinPack("icon"));
        SaveManager.SaveSkinIconAssetBundle("Frost", SkinPack("icon2"));
        // Icon files carry the suffix Icons after the skin's name and sit in the folder of the
        // version checked last.
        Assert.True(File.Exists(Path.Combine(game.Paths.ShopIconsDirectory, "7", "EmberIcons.assetbundle")));

        // The caller owns the returned bundle and disposes it here, before the folder it was read
        // from is deleted below.
        using (var icons = SaveManager.GetSkinAssetBundle("Ember"))
            Assert.Equal("icon", icons!.GetText("look"));
        Assert.Null(SaveManager.GetSkinAssetBundle("Missing"));

        SaveManager.DeleteSkinsDirectory();

        Assert.False(Directory.Exists(Path.Combine(game.Paths.ShopIconsDirectory, "7")));
        Assert.False(SaveManager.SkinsAvailable);
    }

    /// <summary>
    /// Joined to the icon folder, "../7" would name a folder beside it. A refused version leaves
    /// shopVersionPath null, and without that path an icon save has to fail too.
    /// </summary>
    [Theory]
    [InlineData("../7")]
    [InlineData("")]
    public void A_skins_version_that_is_not_a_plain_name_makes_no_folder(string version)
    {
        SaveManager.CheckSkinsVersion(version);

        Assert.False(SaveManager.SkinsAvailable);
        Assert.Null(SaveManager.shopVersionPath);
        Assert.False(SaveManager.SaveSkinIconAssetBundle("Ember", SkinPack("icon")));
        Assert.False(Directory.Exists(Path.Combine(game.DataPath, "7")));
    }
}
