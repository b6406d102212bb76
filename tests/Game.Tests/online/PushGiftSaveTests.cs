namespace Nightflit.Game.Tests;

/// <summary>A pushed coin gift is saved together with its message id: no crash or damage loses it or gives it twice.</summary>
public sealed class PushGiftSaveTests : IDisposable
{
    private static readonly Dictionary<string, string> Gift = new() { ["Coins"] = "100" };

    private readonly ProfileFixture game = new();

    public void Dispose() => game.Dispose();

    private string ProfilePath => game.Paths.GameDataPath;

    private FirebaseMessagingManager Start()
    {
        game.StartWithProfile();
        return game.Add<FirebaseMessagingManager>();
    }

    private (int Coins, long? LastMessage) Restarted()
    {
        game.Restart();
        game.StartWithProfile();
        return (SaveManager.GetCoins(), SaveManager.LastMessageId);
    }

    [Fact]
    public void A_gift_is_kept_with_its_id_and_a_message_already_handled_gives_nothing()
    {
        var messaging = Start();
        SaveManager.UpdatePlayerCoins(20);
        SaveManager.SaveLocally();

        messaging.OnMessageReceived(7, Gift);
        messaging.OnMessageReceived(7, Gift);
        messaging.OnMessageReceived(5, Gift);
        Assert.Equal(120, SaveManager.GetCoins());
        messaging.OnMessageReceived(8, new Dictionary<string, string> { ["OpenStore"] = "1" });

        Assert.Equal((120, 8L), Restarted());
        game.Add<FirebaseMessagingManager>().OnMessageReceived(8, Gift);
        Assert.Equal(120, SaveManager.GetCoins());
    }

    public static TheoryData<string> Interruptions => new() { "crash before the profile's own write", "profile damaged after the save" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_profile_back_at_the_generation_before_a_gift_also_has_that_generations_id(string interruption)
    {
        var messaging = Start();
        SaveManager.UpdatePlayerCoins(20);
        messaging.OnMessageReceived(4, Gift);
        var beforeGift = File.ReadAllBytes(ProfilePath);

        messaging.OnMessageReceived(9, Gift);
        Assert.Equal(220, SaveManager.GetCoins());
        // The profile is the save's last write: a crash before it leaves the generation before; so does a
        // damaged profile, through the previous save kept beside it.
        if (interruption.StartsWith("crash", StringComparison.Ordinal)) File.WriteAllBytes(ProfilePath, beforeGift);
        else File.WriteAllText(ProfilePath, "damaged");

        // Gift 9 is neither kept nor marked handled: the stream resumes after 4 and brings it again.
        Assert.Equal((120, 4L), Restarted());
        game.Add<FirebaseMessagingManager>().OnMessageReceived(9, Gift);
        Assert.Equal((220, 9L), Restarted());
    }
}
