/*
 * Checks the disk cache of downloaded challenges: saving scrambles the text, reading restores and
 * validates it, and deleting clears the folder. The constructor starts the fixture with a profile
 * before each test, and the downloaded bytes are supplied directly, so no server takes part.
 */
using System.Text;

namespace Nightflit.Game.Tests;

public sealed class ChallengeCacheTests : IDisposable
{
    private readonly ProfileFixture game = new();

    public ChallengeCacheTests() => game.StartWithProfile();

    public void Dispose() => game.Dispose();

    private const string ChallengeJson =
        "{\"FN\":\"Full_Moon_Rush\",\"C\":{\"S\":[{\"W\":[{\"WD\":2.5,\"T\":16,\"U\":15,\"M\":21,\"L\":15,\"B\":20}]}]," +
        "\"SML\":-1,\"CL\":0,\"SKL\":1,\"SPL\":2,\"SH\":30,\"AS\":2,\"HPH\":7.25,\"EC\":150,\"BS\":1000}}";

    /// <summary>
    /// Repeats the cache's own naming, the challenge name plus .txt, so the tests can look at the
    /// raw file.
    /// </summary>
    private string CacheFile(string name) => Path.Combine(game.Paths.ChallengesDirectory, name + ".txt");

    [Fact]
    public void A_downloaded_challenge_is_cached_scrambled_and_read_back_as_a_challenge()
    {
        // Downloads may carry a byte-order mark; the cached text does not.
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(ChallengeJson)).ToArray();

        Assert.True(SaveManager.SaveChallenge("Full_Moon_Rush", bytes));

        Assert.True(SaveManager.IsChallengeDownloaded("Full_Moon_Rush"));
        Assert.True(File.GetAttributes(game.Paths.ChallengesDirectory).HasFlag(FileAttributes.Hidden));
        var onDisk = File.ReadAllText(CacheFile("Full_Moon_Rush"));
        Assert.DoesNotContain("FN", onDisk);
        // Applying the same XOR key again undoes the scrambling. The exact match also shows that
        // the byte-order mark was dropped.
        Assert.Equal(ChallengeJson, SaveManager.ApplyXOR(onDisk, ScrambleKeys.Challenges));
        var file = SaveManager.GetChallenge("Full_Moon_Rush")!;
        Assert.Equal("Full_Moon_Rush", file.FN);
        Assert.Equal(150, file.C.EC);
    }

    [Fact]
    public void A_cached_challenge_that_is_missing_or_cannot_be_played_reads_as_none()
    {
        Assert.False(SaveManager.IsChallengeDownloaded("Nope"));
        Assert.Null(SaveManager.GetChallenge("Nope"));

        // Saving does not validate: this is well-formed JSON with an empty S list, so the file
        // counts as downloaded and is turned down only when read.
        SaveManager.SaveChallenge("Broken", Encoding.UTF8.GetBytes("{\"FN\":\"Broken\",\"C\":{\"S\":[]}}"));

        Assert.True(SaveManager.IsChallengeDownloaded("Broken"));
        Assert.Null(SaveManager.GetChallenge("Broken"));
        Assert.Contains("rejected", game.DebugLog());
    }

    [Fact]
    public void Deleting_old_challenges_empties_the_cache_and_says_so()
    {
        // The cache starts empty, which takes the branch that has nothing to delete.
        SaveManager.DeleteChallenges();
        Assert.Contains("No old challenges available", game.GameLog());

        // The cache goes by the name passed in, not by the FN inside, so the same text makes two
        // separate files.
        SaveManager.SaveChallenge("A", Encoding.UTF8.GetBytes(ChallengeJson));
        SaveManager.SaveChallenge("B", Encoding.UTF8.GetBytes(ChallengeJson));

        SaveManager.DeleteChallenges();

        Assert.Contains("Deleting Old Challenges", game.GameLog());
        // GetFiles throws if the folder is missing, so this also shows that only the files were
        // removed.
        Assert.Empty(Directory.GetFiles(game.Paths.ChallengesDirectory));
        Assert.False(SaveManager.IsChallengeDownloaded("A"));
    }
}
