/*
 * Fills the HUD's one-off messages: the pop-up for an unlocked spell, and the texts shown when a
 * run or a challenge ends. The public methods choose the wording and hand it to small private
 * helpers, which write it into the controls and skip any that is null. SetFinalScore and
 * SetChallengeFinalText share the HighScoreText line, so whichever runs last decides what it says
 * and whether it shows.
 */
using System.Globalization;
using System.Numerics;
using Nightflit.Engine;
using Nightflit.Engine.UI;

namespace Nightflit.Game;

public partial class UIManager
{
    public const string SlowMotionUnlockedTitle = "slow  motion  unlocked";
    public const string SlowMotionUnlockedDescription = "Activate slow motion to slow down time\nSlow Motion can be upgraded from the shop";
    public const string CycloneUnlockedTitle = "cyclone  unlocked";
    public const string CycloneUnlockedDescription = "Shoot cyclone to destroy incoming obstalces\nCyclone can be upgraded from the shop";
    public const string ShockwaveUnlockedTitle = "shockwave  unlocked";
    public const string ShockwaveUnlockedDescription = "Activate shockwaves to destroy all obstacles\nShockwave can be upgraded from the shop";

    public const string NewHighScoreHeading = "new high score";
    public const string ScoreHeading = "score";

    /// <summary>Shows the pop-up for a newly unlocked spell and moves the tap hint onto its button.</summary>
    public void SetSpellUnlockedText(Spell spell)
    {
        SpellUnlockedPopUp?.SetActive(true);
        TapImage?.GameObject.SetActive(true);
        // A new spell needs its own case here: without one the pop-up, already shown above, would
        // keep the texts it last held.
        switch (spell)
        {
            case Spell.SlowMotion: ShowUnlocked(SlowMotionUnlockedTitle, SlowMotionUnlockedDescription, SlowMotionIcon, SlowMotionHint); break;
            case Spell.Cyclone: ShowUnlocked(CycloneUnlockedTitle, CycloneUnlockedDescription, CycloneIcon, CycloneHint); break;
            case Spell.Shockwave: ShowUnlocked(ShockwaveUnlockedTitle, ShockwaveUnlockedDescription, ShockwaveIcon, ShockwaveHint); break;
        }
    }

    public void HideSpellUnlocked()
    {
        SpellUnlockedPopUp?.SetActive(false);
        TapImage?.GameObject.SetActive(false);
    }

    /// <summary>Fills the end-of-run score texts: the heading, the score and the high score or rank line.</summary>
    public void SetFinalScore(int gameScore, int highScore, bool newHighScore)
    {
        SetText(EndGameHighScoreText, newHighScore ? NewHighScoreHeading : ScoreHeading);
        SetNumber(EndGameScore, gameScore);
        // Comparing with true turns a missing leaderboard into false, so the rank is read only
        // once a leaderboard has loaded.
        bool ranked = Live.Leaderboard?.LeaderboardLoaded == true;
        if (newHighScore)
        {
            // The heading already announces the high score, so this line adds only the rank, and
            // is hidden when there is none to show.
            ShowHighScoreLine(ranked, ranked ? Format("Rank: {0}", Rank()) : "");
            return;
        }
        // With a high score of 900 and rank 12 this reads "High Score: 900   |   Rank: 12";
        // unranked, it stops after 900.
        ShowHighScoreLine(true, ranked
            ? string.Format(CultureInfo.InvariantCulture, "High Score: {0}   |   Rank: {1}", highScore, Rank())
            : Format("High Score: {0}", highScore));
    }

    /// <summary>The end of a challenge: the fanfare, and the coin reward flying from its line to the counter.</summary>
    public void SetChallengeFinalText(int coinAmount)
    {
        var sound = SoundManager.Instance;
        // The names come from nameof, so renaming either SoundManager member also changes the
        // string passed here.
        sound?.StopSound(nameof(SoundManager.GameEnded));
        sound?.PlaySound(nameof(SoundManager.NewHighScore));
        // Zero or a negative reward launches no coins and hides the line, but the fanfare has
        // already been started.
        if (coinAmount <= 0)
        {
            ShowHighScoreLine(false, "");
            return;
        }
        var from = HighScoreText is null ? ScreenCentre : ShareOf(HighScoreText.Transform.Position2D);
        SpawnCoins(from.X, from.Y, coinAmount);
        ShowHighScoreLine(true, Format("Coin Reward: {0}", coinAmount));
    }

    // The spells' keys are 1, 2 and 3, as on their buttons.
    private const string SlowMotionHint = "press 1 or click the button to try it";
    private const string CycloneHint = "press 2 or click the button to try it";
    private const string ShockwaveHint = "press 3 or click the button to try it";

    private void ShowUnlocked(string title, string description, RectTransform? icon, string hint)
    {
        SetText(SpellUnlockedTitle, title);
        SetText(SpellUnlockedDescription, description);
        SetText(SpellUnlockedHint, hint);
        // If the image or the icon is missing, the texts still change and the image stays where it
        // was.
        if (TapImage is not null && icon is not null) TapImage.AnchoredPosition = icon.AnchoredPosition;
    }

    private void ShowHighScoreLine(bool shown, string line)
    {
        if (HighScoreText is null) return;
        HighScoreText.GameObject.SetActive(shown);
        // A hidden line keeps its old content, so the text passed along with false is ignored.
        if (shown) HighScoreText.Content = line;
    }

    private static int Rank() => SaveManager.PlayerRank;

    private static string Format(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);

    private static void SetText(Text? text, string content)
    {
        if (text is not null) text.Content = content;
    }
}
