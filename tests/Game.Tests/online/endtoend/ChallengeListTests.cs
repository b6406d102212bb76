/*
 * Runs the game against a real server and checks which challenge files it downloads, keeps and
 * deletes as the published version, list and files change. The test moves through four stages on
 * one data folder, each relying on the cache and log left by the one before. Downloads are counted
 * from the game's log, which carries on across restarts in the same folder, so the expected counts
 * are running totals.
 */
using System.Text;

namespace Nightflit.Game.Tests.EndToEnd;

/// <summary>The weekly challenges the operator publishes: the version, the list, and the files in storage.</summary>
public sealed class ChallengeListTests : IDisposable
{
    private readonly OnlineGame game = new();

    public void Dispose() => game.Dispose();

    private static string Sample()
    {
        // Climbs from the test's output folder towards the drive root until a parent holds the
        // assets folder, so the depth of the build output does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "assets", "challenges", "full_moon_rush.json");
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        throw new FileNotFoundException("the sample challenge");
    }

    /// <summary>
    /// Makes a new challenge by replacing exact text in the sample. Replace changes nothing when
    /// the text is not found, so the sample has to keep "EC":100 written without a space.
    /// </summary>
    private void PublishFile(string name, int reward) =>
        game.Upload("NewChallenges/" + name + ".txt",
            Encoding.UTF8.GetBytes(Sample().Replace("\"Full_Moon_Rush\"", "\"" + name + "\"").Replace("\"EC\":100", $"\"EC\":{reward}")), "text/plain");

    private void PublishList(int version, params string[] names)
    {
        var list = string.Join(",", names.Select(n => $"\"{n}\":{{\"Day\":1,\"Month\":1,\"Year\":2031}}"));
        game.Publish("ActiveChallenges", "{" + list + "}");
        // Written after the list, so a game that sees the new number can already read the list
        // that belongs to it.
        game.Publish("ChallengeVersion", version.ToString());
    }

    private static ChallengeVersion Saved() => SaveManager.GetChallengeVersion(ChallengeVersion.Missing);

    /// <summary>
    /// The line break at the end stops a name from also matching a longer name that begins with it.
    /// </summary>
    private int Downloads(string name) => CountOf(game.GameLog(), "Downloading challenge " + name + "\n");

    private static int CountOf(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal)) count++;
        return count;
    }

    [Fact]
    public void A_raised_version_replaces_the_cache_an_unchanged_one_fetches_only_a_replaced_file()
    {
        PublishFile("Moon_A", 100);
        PublishFile("Moon_B", 200);
        PublishList(4, "Moon_A", "Moon_B");
        game.StartOnline();
        game.WaitFor(() => Saved().Version == 4, 20, "the first challenge list");

        Assert.Equal(new[] { "Moon_A", "Moon_B" }, ChallengeManager.Instance!.Challenges.Select(c => c.Name));
        Assert.True(SaveManager.IsChallengeDownloaded("Moon_A") && SaveManager.IsChallengeDownloaded("Moon_B"));
        Assert.Equal(100, SaveManager.GetChallenge("Moon_A")!.C.EC);

        // Raised while the game runs: the listener brings the new set, the old files go.
        PublishFile("Moon_C", 300);
        PublishList(5, "Moon_C");
        game.WaitFor(() => Saved().Version == 5, 20, "the raised version");
        Assert.Equal(new[] { "Moon_C" }, ChallengeManager.Instance!.Challenges.Select(c => c.Name));
        Assert.False(SaveManager.IsChallengeDownloaded("Moon_A"));
        Assert.True(SaveManager.IsChallengeDownloaded("Moon_C"));

        // Unchanged at the next start, but the file was replaced on the server: only it comes again.
        PublishList(5, "Moon_C");
        // Passing this folder to the next start keeps the cache and the log; a start without it
        // would create an empty folder.
        var folder = game.DataPath;
        game.StopGame();
        PublishFile("Moon_C", 350);
        game.StartOnline(folder);
        game.WaitFor(() => SaveManager.GetChallenge("Moon_C")?.C.EC == 350, 20, "the replaced file");
        // One download came with version 5 and one with the replaced file.
        Assert.Equal(2, Downloads("Moon_C"));
        Assert.Equal(1, Downloads("Moon_A"));

        // Unchanged and not replaced: nothing is downloaded.
        game.StopGame();
        game.StartOnline(folder);
        // Four fits one line each for versions 4 and 5 and for the two restarts. Without this wait
        // the count below could pass before the game had looked at the list.
        game.WaitFor(() => CountOf(game.GameLog(), "Challenges Set") >= 4, 20, "the list to be set again");
        Assert.Equal(2, Downloads("Moon_C"));
    }
}
