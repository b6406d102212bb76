using System.Globalization;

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

        game.StartOnline();
        var takerName = SaveManager.GetUserName();
        var menu = MenuManager.Instance!;
        menu.PinInput!.Text = pin.ToString(CultureInfo.InvariantCulture);
        menu.GetPinData();
        game.WaitFor(() => game.DebugLog().Contains("Delete highscore", StringComparison.Ordinal), 20, "the take-over");
        game.WaitForMenu();

        Assert.Null(game.Read($"Pins/{pin}"));
        Assert.NotEqual(takerName, SaveManager.GetUserName());
        // The pinned account is reset: its entry carries a default name with score 0, and its cloud save
        // is blank under a default name. Which of the taker's default names each carries is not pinned
        // down here: the taker's name can be drawn twice around the take-over (a known race).
        var debug = game.DebugLog();
        var reset = game.Read("HighScores/" + pinnedUid)!;
        var resetName = reset["Username"]!.GetValue<string>();
        Assert.Matches(@"^New Player \d{4}$", resetName);
        Assert.Equal(0, reset["HighScore"]!.GetValue<int>());
        var blank = Engine.JsonRecords.FromJson<GameData>(System.Text.Encoding.UTF8.GetString(game.Download("PlayerData/" + pinnedUid + "/GameData.json")));
        Assert.Matches(@"^New Player \d{4}$", blank.playerUsername);
        Assert.Equal(0, blank.playerCoins);
        Assert.Matches(@"^New Player \d{4}$", SaveManager.GetUserName());
        foreach (var step in new[] { "Retrieve Data", "Upload Save File", "Creating username", "Delete Save file", "Delete highscore" })
            Assert.Contains(step, debug);

        MenuManager.Instance!.PinInput!.Text = pin.ToString(CultureInfo.InvariantCulture);
        MenuManager.Instance.GetPinData();
        game.WaitFor(() => MenuManager.Instance!.PinInputMessage!.Content == "Pin doesn't exist", 10, "the refusal");
    }
}
