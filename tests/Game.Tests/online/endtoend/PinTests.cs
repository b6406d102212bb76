using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Nightflit.Game.Tests.EndToEnd;

/// <summary>Support pins: one computer publishes a pin for its account, another takes the account over with it, once.</summary>
public sealed class PinTests : IDisposable
{
    private readonly OnlineGame game = new();

    public void Dispose() => game.Dispose();

    private int AskForPin()
    {
        var menu = MenuManager.Instance!;
        var before = menu.PinText!.Content;
        menu.GetPin();
        game.WaitFor(() => menu.PinText.Content != before && menu.PinText.Content.Length == 3, 10, "a pin");
        return int.Parse(menu.PinText.Content, CultureInfo.InvariantCulture);
    }

    private GameData CloudProfile(string uid) =>
        Engine.JsonRecords.FromJson<GameData>(Encoding.UTF8.GetString(game.Download(FirebaseStorageManager.ReferencePath(uid))));

    [Fact]
    public void A_pin_is_handed_over_once_and_refused_the_second_time()
    {
        game.StartOnline();
        var pinnedUid = game.UserId;
        int first = AskForPin();
        Assert.Equal(pinnedUid, game.Read($"Pins/{first}")!.GetValue<string>());
        int pin = AskForPin();
        Assert.InRange(pin, 100, 998);
        // Asking again removed the first pin before publishing the second.
        if (pin != first) Assert.Null(game.Read($"Pins/{first}"));
        game.StopGame();

        var pinnedProfile = CloudProfile(pinnedUid);

        game.StartOnline();
        var takerUid = game.UserId;
        var startName = SaveManager.GetUserName();
        var menu = MenuManager.Instance!;
        menu.PinInput!.Text = pin.ToString(CultureInfo.InvariantCulture);
        menu.GetPinData();
        // The take-over ends by loading the menu again: a new menu, loaded and open.
        game.WaitFor(() => MenuManager.Instance is { } reloaded && reloaded != menu, 20, "the take-over to load the menu again");
        game.WaitForMenu();

        Assert.Null(game.Read($"Pins/{pin}"));
        var debug = game.DebugLog();
        foreach (var step in new[] { "Retrieve Data", "Upload Highscore", "Upload Save File", "Creating username", "Delete Save file", "Delete highscore" })
            Assert.Contains(step, debug);
        Assert.DoesNotContain("Failed", game.GameLog());
        // The pinned account's profile was read; this device keeps its own.
        Assert.Equal(pinnedProfile.playerUsername, game.Hub.CloudData!.playerUsername);
        Assert.Equal(pinnedProfile.saveDate, game.Hub.CloudData.saveDate);
        Assert.Equal(takerUid, game.UserId);

        // One new default name, given once: the taker's, the pinned entry's and the blank cloud save's.
        var name = SaveManager.GetUserName();
        Assert.Matches(@"^New Player \d{4}$", name);
        Assert.NotEqual(startName, name);
        var given = Regex.Matches(game.GameLog(), @"User (New Player \d{4}) created").Select(m => m.Groups[1].Value);
        Assert.Equal([startName, name], given);
        var reset = game.Read("HighScores/" + pinnedUid)!;
        Assert.Equal(name, reset["Username"]!.GetValue<string>());
        Assert.Equal(0, reset["HighScore"]!.GetValue<int>());
        var blank = CloudProfile(pinnedUid);
        Assert.Equal(name, blank.playerUsername);
        Assert.Equal(0, blank.playerCoins);
        Assert.Equal(0, blank.highScore);
        // The taker's own public entry follows its new name.
        game.WaitFor(() => game.Read("HighScores/" + takerUid)?["Username"]?.GetValue<string>() == name, 10, "the taker's entry to carry its new name");

        MenuManager.Instance!.PinInput!.Text = pin.ToString(CultureInfo.InvariantCulture);
        MenuManager.Instance.GetPinData();
        game.WaitFor(() => MenuManager.Instance!.PinInputMessage!.Content == "Pin doesn't exist", 10, "the refusal");
    }
}
