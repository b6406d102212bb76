/*
 * Checks the messages the HUD puts up during and after a run: the spell-unlocked pop-up with its
 * tap hint, the final score lines, the challenge reward and the running score. The tests call the
 * HUD manager directly and then read text contents, active flags and positions. Sound is built as
 * well, because the challenge message stops one source and starts another. The test framework
 * makes a new instance for each test, so each gets its own fixture and saved scores set in one do
 * not leak into another.
 */
using System.Numerics;
using Nightflit.Engine;

namespace Nightflit.Game.Tests.Ui;

public sealed class HudMessagesTests : IDisposable
{
    private readonly ScreensFixture screens = new(withSound: true);

    public void Dispose() => screens.Dispose();

    private UIManager Hud => screens.Hud;

    /// <summary>
    /// The texts are compared character by character, with their double spaces and line break, so a
    /// change of wording in the HUD has to be made here too.
    /// </summary>
    [Theory]
    [InlineData(Spell.SlowMotion, "slow  motion  unlocked", "Activate slow motion to slow down time\nSlow Motion can be upgraded from the shop", "1")]
    [InlineData(Spell.Cyclone, "cyclone  unlocked", "Shoot cyclone to destroy incoming obstalces\nCyclone can be upgraded from the shop", "2")]
    [InlineData(Spell.Shockwave, "shockwave  unlocked", "Activate shockwaves to destroy all obstacles\nShockwave can be upgraded from the shop", "3")]
    public void The_unlocked_pop_up_names_the_spell_says_how_to_try_it_and_the_tap_hint_sits_on_its_button(Spell spell, string title, string description, string key)
    {
        Hud.SetSpellUnlockedText(spell);

        Assert.True(Hud.SpellUnlockedPopUp!.ActiveSelf);
        Assert.True(Hud.TapImage!.GameObject.ActiveSelf);
        // The frozen field never shows through the pop-up's texts.
        Assert.Equal(1f, Hud.SpellUnlockedPopUp.GetComponent<Nightflit.Engine.UI.Image>()!.Color.A);
        Assert.Equal(title, Hud.SpellUnlockedTitle!.Content);
        Assert.Equal(description, Hud.SpellUnlockedDescription!.Content);
        // The game stands still until the spell is tried: the pop-up names the spell's key and the click.
        Assert.StartsWith($"press {key} or click the button", Hud.SpellUnlockedHint!.Content);
        // The default arm stands for Shockwave, the only other spell in the rows above. A row for
        // a further spell would need its own arm.
        var icon = spell switch { Spell.SlowMotion => Hud.SlowMotionIcon, Spell.Cyclone => Hud.CycloneIcon, _ => Hud.ShockwaveIcon };
        Assert.Equal(icon!.AnchoredPosition, Hud.TapImage.AnchoredPosition);
        // The hint lies over the button on screen too, because both share the same anchors.
        Assert.True(Vector2.Distance(icon.GetWorldRect().Center, Hud.TapImage.GetWorldRect().Center) < 0.01f);

        Hud.HideSpellUnlocked();
        Assert.False(Hud.SpellUnlockedPopUp.ActiveSelf);
        Assert.False(Hud.TapImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void Another_spell_value_shows_the_pop_up_without_touching_its_texts_or_the_hint()
    {
        // Showing Cyclone first gives the title and the hint known values, so the second call can
        // be seen to leave them alone.
        Hud.SetSpellUnlockedText(Spell.Cyclone);
        var at = Hud.TapImage!.AnchoredPosition;
        Hud.HideSpellUnlocked();

        // Spell.All has no texts of its own: the pop-up opens, but it keeps the title and the hint
        // position left by Cyclone.
        Hud.SetSpellUnlockedText(Spell.All);

        Assert.True(Hud.SpellUnlockedPopUp!.ActiveSelf);
        Assert.Equal("cyclone  unlocked", Hud.SpellUnlockedTitle!.Content);
        Assert.Equal(at, Hud.TapImage.AnchoredPosition);
    }

    /// <summary>
    /// The rows cover all four combinations. A new high score moves into the heading, so the line
    /// below keeps only the rank and is hidden when there is no rank to show. Otherwise the line
    /// gives the old high score, with the rank added once the leaderboard has loaded.
    /// </summary>
    [Theory]
    [InlineData(true, true, "new high score", true, "Rank: 12")]
    [InlineData(true, false, "new high score", false, null)]
    [InlineData(false, true, "score", true, "High Score: 900   |   Rank: 12")]
    [InlineData(false, false, "score", true, "High Score: 900")]
    public void The_final_score_texts_follow_the_high_score_and_the_leaderboard(bool newHighScore, bool leaderboard,
        string heading, bool lineShown, string? line)
    {
        new GameObject("LeaderBoardManager").AddComponent<LeaderBoardManager>().LeaderboardLoaded = leaderboard;
        // The rank 12 reaches the HUD through this saved record, as SetFinalScore takes no rank.
        // The high score 900 is both saved and passed in, so this test does not tell which of the
        // two is shown.
        SaveManager.SetPlayerScoreData(new HighScoreData("Nyx", 900, 12));

        Hud.SetFinalScore(640, 900, newHighScore);

        Assert.Equal(heading, Hud.EndGameHighScoreText!.Content);
        Assert.Equal("640", Hud.EndGameScore!.Content);
        Assert.Equal(lineShown, Hud.HighScoreText!.GameObject.ActiveSelf);
        // A null line marks the row where the text is hidden; what it contains then is left open.
        if (line is not null) Assert.Equal(line, Hud.HighScoreText.Content);
    }

    [Fact]
    public void Without_a_leaderboard_the_rank_counts_as_not_loaded()
    {
        // A rank of 3 is saved but no LeaderBoardManager exists, so the expected line must come
        // out without it.
        SaveManager.SetPlayerScoreData(new HighScoreData("Nyx", 50, 3));

        Hud.SetFinalScore(10, 50, newHighScore: false);

        Assert.Equal("High Score: 50", Hud.HighScoreText!.Content);
    }

    [Fact]
    public void A_challenge_reward_plays_the_fanfare_and_flies_from_its_line_to_the_counter()
    {
        var sound = screens.Sound!;
        // Silent clips of three seconds give both sources something to play, long enough that
        // neither could end by itself before the checks below.
        sound.GameEnded!.Clip = AudioClip.Silent("ended", 3f);
        sound.NewHighScore!.Clip = AudioClip.Silent("fanfare", 3f);
        sound.GameEnded.Play();
        Hud.SetCoins(100);

        Hud.SetChallengeFinalText(30);

        Assert.False(sound.GameEnded.IsPlaying);
        Assert.True(sound.NewHighScore.IsPlaying);
        Assert.True(Hud.HighScoreText!.GameObject.ActiveSelf);
        Assert.Equal("Coin Reward: 30", Hud.HighScoreText.Content);
        // The reward reaches the counter over time, so the test runs seven seconds before it
        // expects 100 + 30 = 130.
        screens.Advance(7f);
        Assert.Equal(130, Hud.Coins);
    }

    [Fact]
    public void A_challenge_without_reward_hides_the_line_but_still_plays_the_fanfare()
    {
        var sound = screens.Sound!;
        sound.NewHighScore!.Clip = AudioClip.Silent("fanfare", 3f);
        // This call makes the line visible first, as a score without a new high score does, so the
        // hiding checked below is the work of the zero reward.
        Hud.SetFinalScore(10, 20, false);

        Hud.SetChallengeFinalText(0);

        Assert.True(sound.NewHighScore.IsPlaying);
        Assert.False(Hud.HighScoreText!.GameObject.ActiveSelf);
        // A second of game time would let a coin sent by mistake show up in the counter.
        screens.Advance(1f);
        Assert.Equal(0, Hud.Coins);
    }

    [Fact]
    public void The_score_text_shows_the_score()
    {
        Hud.UpdateScoreText(1234);
        Assert.Equal("1234", Hud.ScoreText!.Content);
    }
}
