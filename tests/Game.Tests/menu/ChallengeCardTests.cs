/*
 * Checks the two challenge cards of the menu: where their content comes from, when they can be
 * played and when they give way to a placeholder. A test first writes the saved version and the
 * cached challenge files, then opens the menu, which fills the cards; some go on to hand the
 * manager a new list or move the clock. A card needs a deadline still ahead to be shown and a
 * cached file to be playable. Deadlines are counted from the fixture's own clock, so the countdown
 * texts are exact.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

public sealed class ChallengeCardTests : IDisposable
{
    private readonly MenuFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Counts from midnight of the current day, while the fixture's clock starts at noon. A
    /// deadline of InDays(3) is therefore two and a half days away and reads "2d:12h".
    /// </summary>
    private DateTime InDays(int days) => game.Now.Date.AddDays(days);

    /// <summary>
    /// Looked up through the menu at each use, so after the menu is opened again it gives the new
    /// card and not the earlier one.
    /// </summary>
    private ChallengeController First => game.Menu.FirstChallenge!;
    private ChallengeController Second => game.Menu.SecondChallenge!;

    /// <summary>
    /// Checks for a live object first because a card is destroyed when its deadline passes; null
    /// and destroyed cards both count as not shown.
    /// </summary>
    private static bool Shown(ChallengeController? card) => EngineObject.IsAlive(card) && card!.GameObject.ActiveInHierarchy;

    [Fact]
    public void Offline_the_cards_come_from_the_saved_version_and_a_missing_file_shows_as_not_yet_available()
    {
        game.SaveVersion(("Full_Moon_Rush", InDays(3)), ("Garlic_Storm", InDays(5)));
        // Only the first challenge gets a file. The second is known by name and deadline alone, so
        // it keeps its title and countdown but cannot be played.
        game.CacheChallenge("Full_Moon_Rush", reward: 150);

        game.Open();

        Assert.True(Shown(First));
        Assert.Equal("Full Moon Rush", First.ChallengeName!.Content);
        Assert.Equal("Coin Reward: 150 Coins", First.RewardText!.Content);
        Assert.Equal("2d:12h", First.TimeRemaining!.Content);
        Assert.True(First.LoadChallenge!.Interactable);
        Assert.False(First.ComingSoon!.ActiveSelf);

        Assert.True(Shown(Second));
        Assert.Equal("Garlic Storm", Second.ChallengeName!.Content);
        Assert.Equal(ChallengeController.NotAvailableText, Second.RewardText!.Content);
        Assert.Equal("4d:12h", Second.TimeRemaining!.Content);
        Assert.False(Second.LoadChallenge!.Interactable);
        // This log line appears when a list is handed to SetChallenges; its absence shows that the
        // cards were filled from the saved version alone.
        Assert.DoesNotContain("Challenges Set", game.GameLog());
    }

    [Fact]
    public void A_missing_first_file_does_not_keep_the_second_card_from_being_played()
    {
        game.SaveVersion(("Full_Moon_Rush", InDays(3)), ("Garlic_Storm", InDays(5)));
        game.CacheChallenge("Garlic_Storm", reward: 80);
        game.Open();

        game.Click("FirstChallengePlay");
        // The click on the first card must do nothing, so that the single run seen below can only
        // come from the second.
        Assert.Empty(game.ScenesLoaded());
        game.Click("SecondChallengePlay");

        Assert.Equal(["Garlic_Storm"], game.ChallengesPlayed());
        Assert.Equal([ScreenManager.RunScene], game.ScenesLoaded());
        Assert.Contains("Garlic_Storm Started", File.ReadAllText(AnalyticsManager.Instance!.Service!.FilePath));
    }

    [Fact]
    public void Without_any_saved_version_both_cards_show_their_placeholder()
    {
        game.Open();

        Assert.False(Shown(First));
        Assert.False(Shown(Second));
        Assert.True(First.ComingSoon!.ActiveInHierarchy);
        Assert.True(Second.ComingSoon!.ActiveInHierarchy);
    }

    [Fact]
    public void A_completed_challenge_shows_completed_and_still_starts_a_run()
    {
        game.SaveVersion(("Full_Moon_Rush", InDays(3)));
        game.CacheChallenge("Full_Moon_Rush");
        // Completion is recorded under the name with underscores, the same key the deadline and
        // the file use, not under the title shown on the card.
        SaveManager.AddCompletedChallenge("Full_Moon_Rush");
        game.Open();

        Assert.Equal("Completed", First.RewardText!.Content);
        Assert.False(Shown(Second));
        game.Click("FirstChallengePlay");

        Assert.Equal(["Full_Moon_Rush"], game.ChallengesPlayed());
    }

    [Fact]
    public void The_online_list_replaces_the_cached_one_shows_only_two_and_each_button_keeps_one_action()
    {
        // All three files are cached, so only the limit of two cards can keep C_Three out.
        foreach (var name in new[] { "A_One", "B_Two", "C_Three" }) game.CacheChallenge(name);
        game.Open();
        var manager = ChallengeManager.Instance!;
        var list = new List<ChallengeDeadline>
        {
            MenuFixture.Deadline("A_One", InDays(2)), MenuFixture.Deadline("B_Two", InDays(2)), MenuFixture.Deadline("C_Three", InDays(2)),
        };

        manager.SetChallenges(list);
        // The same list is set twice on purpose. If the buttons were not cleared before being
        // wired, each would hold two listeners and one click would start the challenge twice.
        manager.SetChallenges(list);

        Assert.Contains("Challenges Set", game.GameLog());
        Assert.Equal(("A One", "B Two"), (First.ChallengeName!.Content, Second.ChallengeName!.Content));
        Assert.Equal(1, First.LoadChallenge!.OnClick.ListenerCount);
        Assert.Equal(1, Second.LoadChallenge!.OnClick.ListenerCount);
        game.Click("SecondChallengePlay");
        Assert.Equal(["B_Two"], game.ChallengesPlayed());

        // A challenge taken off the list does not stay playable on its card.
        game.Open();
        Assert.Equal("B Two", Second.ChallengeName!.Content);
        // The shorter list refills the first card in place and has to empty the second, where
        // B_Two was still playable a moment before.
        manager.SetChallenges([MenuFixture.Deadline("C_Three", InDays(2))]);
        Assert.Equal("C Three", First.ChallengeName.Content);
        Assert.False(Shown(Second));
        Assert.True(Second.ComingSoon!.ActiveInHierarchy);
    }

    [Fact]
    public void Leaving_and_entering_the_menu_again_fills_fresh_cards_from_the_kept_list()
    {
        game.CacheChallenge("A_One");
        game.Open();
        var manager = ChallengeManager.Instance!;
        manager.SetChallenges([MenuFixture.Deadline("A_One", InDays(2))]);
        // Kept in a variable because First resolves to the new card once the menu has been opened
        // again.
        var oldCard = First;

        game.Open();

        // The menu scene's own copy of the manager gave way to the one that lives across scenes.
        Assert.Same(manager, ChallengeManager.Instance);
        Assert.True(EngineObject.IsAlive(manager));
        Assert.NotSame(oldCard, First);
        Assert.Equal("A One", First.ChallengeName!.Content);
    }

    [Fact]
    public void The_countdown_follows_the_clock_and_a_card_whose_deadline_passes_goes_away()
    {
        game.SaveVersion(("Full_Moon_Rush", InDays(1)), ("Garlic_Storm", InDays(4)));
        game.CacheChallenge("Full_Moon_Rush");
        game.CacheChallenge("Garlic_Storm");
        game.Open();
        // From noon to the next midnight is twelve hours, and below one day the minutes take the
        // second place.
        Assert.Equal("12h:00m", First.TimeRemaining!.Content);

        // The clock is put 59 minutes and 7 seconds before the deadline; one frame is enough for
        // the card to show it.
        game.Now = InDays(1).AddMinutes(-59).AddSeconds(-7);
        game.Host.Step();
        Assert.Equal("59m:07s", First.TimeRemaining.Content);
        game.Now = InDays(1).AddSeconds(-42);
        game.Host.Step();
        Assert.Equal("42s", First.TimeRemaining.Content);

        // Both references are taken before the deadline passes, since the card is destroyed then
        // and the placeholder could no longer be reached through it.
        var first = First;
        var placeholder = first.ComingSoon!;
        // Exactly on the deadline already counts as expired; no further second is needed.
        game.Now = InDays(1);
        game.Host.Step();

        Assert.False(EngineObject.IsAlive(first));
        Assert.True(placeholder.ActiveInHierarchy);
        Assert.True(Shown(Second));
        // The clock now stands at InDays(1), so InDays(4) is exactly three days off. Hours after
        // days are not padded, unlike minutes and seconds.
        Assert.Equal("3d:0h", Second.TimeRemaining!.Content);
    }

    [Fact]
    public void A_challenge_already_past_its_deadline_or_with_no_real_date_is_not_shown()
    {
        game.CacheChallenge("Old_One");
        game.CacheChallenge("Bad_Date");
        game.SaveVersion(("Old_One", InDays(-1)));
        var version = SaveManager.GetChallengeVersion(ChallengeVersion.Missing);
        // 30 February cannot come from InDays, which yields real dates only, so the entry is added
        // to the version read back and saved again. SaveVersion must run first for there to be a
        // version to extend.
        version.Challenges.Add(new ChallengeData { Deadline = new ChallengeDeadline { Name = "Bad_Date", Day = 30, Month = 2, Year = 2031 } });
        SaveManager.SaveChallengeVersion(JsonRecords.ToJson(version));

        game.Open();

        Assert.False(Shown(First));
        Assert.False(Shown(Second));
        Assert.Contains("no valid deadline", game.DebugLog());
    }

    [Fact]
    public void Expired_challenges_at_the_top_of_the_saved_list_leave_the_cards_to_the_ones_still_running()
    {
        // Every file is cached, so expiry alone decides. Taking the first two entries before
        // dropping the expired ones would leave both cards empty.
        foreach (var name in new[] { "Old_One", "Old_Two", "Fresh_One", "Fresh_Two" }) game.CacheChallenge(name);
        game.SaveVersion(("Old_One", InDays(-2)), ("Old_Two", InDays(-1)), ("Fresh_One", InDays(3)), ("Fresh_Two", InDays(4)));

        game.Open();

        Assert.True(Shown(First));
        Assert.Equal("Fresh One", First.ChallengeName!.Content);
        Assert.True(Shown(Second));
        Assert.Equal("Fresh Two", Second.ChallengeName!.Content);
    }

    [Theory]
    [InlineData(2, 5, 0, 0, "2d:5h")]
    [InlineData(1, 0, 0, 0, "1d:0h")]
    [InlineData(0, 23, 5, 0, "23h:05m")]
    [InlineData(0, 1, 0, 0, "1h:00m")]
    [InlineData(0, 0, 59, 7, "59m:07s")]
    [InlineData(0, 0, 1, 0, "1m:00s")]
    [InlineData(0, 0, 0, 42, "42s")]
    [InlineData(0, 0, 0, 0, "0s")]
    public void The_countdown_text_shows_the_two_largest_units(int days, int hours, int minutes, int seconds, string text)
    {
        // The extra 300 milliseconds must be cut off, not rounded up: 42.3 seconds reads "42s" and
        // 0.3 seconds reads "0s".
        Assert.Equal(text, ChallengeCountdown.Format(new TimeSpan(days, hours, minutes, seconds) + TimeSpan.FromMilliseconds(300)));
    }

    [Theory]
    [InlineData(2031, 2, 29, false)]
    [InlineData(2032, 2, 29, true)]
    [InlineData(2031, 13, 1, false)]
    [InlineData(2031, 4, 0, false)]
    [InlineData(0, 1, 1, false)]
    public void A_deadline_is_the_start_of_a_real_calendar_day_in_utc(int year, int month, int day, bool valid)
    {
        // A date that does not exist must give null instead of an exception: 2031 is no leap year,
        // and month 13, day 0 and year 0 lie outside the calendar.
        var when = new ChallengeDeadline { Name = "X", Year = year, Month = month, Day = day }.GetDateTime();

        Assert.Equal(valid, when is not null);
        if (when is { } w) Assert.Equal(new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Utc), w);
    }
}
