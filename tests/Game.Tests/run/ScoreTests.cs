/*
 * Follows the score from the events that raise it to the high score kept in the profile. Each test
 * starts a run with a prepared profile and mostly empty waves, so that only the points it adds
 * count, then ends the run by killing the bat, leaving the scene or running the quit hooks. The
 * profile is read through SaveManager, or straight from its file where the write itself is in
 * question.
 */
using Nightflit.Engine;

namespace Nightflit.Game.Tests;

/// <summary>The run's score and the high score it may set, in the real run scene.</summary>
public sealed class ScoreTests
{
    /// <summary>
    /// 50 equals the stored high score and must not count as a new one; it is the case that tells
    /// "above" from "at least".
    /// </summary>
    [Theory]
    [InlineData(80, true)]
    [InlineData(50, false)]
    [InlineData(40, false)]
    public void Only_a_score_strictly_above_the_high_score_is_stored_when_the_run_ends(int score, bool newHighScore)
    {
        using var run = new RunSceneFixture(profile: d => d.highScore = 50, tuning: RunTuning.NoWaves);
        EventManager.RaiseAddScore(score);
        run.KillBat();

        Assert.Equal(score, run.Score.GameScore);
        Assert.Equal(newHighScore, run.Score.updateHighScore);
        // The new value is already there at the death, before the scene is left.
        Assert.Equal(newHighScore ? score : 50, SaveManager.GetHighScore());

        run.LeaveScene();

        Assert.Equal(newHighScore ? score : 50, SaveManager.GetHighScore());
        // Loading again replaces what is in memory, so the last assertion reads what was really
        // saved.
        SaveManager.LoadLocalData();
        Assert.Equal(newHighScore ? score : 50, SaveManager.GetHighScore());
    }

    [Fact]
    public void Score_gained_after_a_revive_is_part_of_the_stored_high_score()
    {
        using var run = new RunSceneFixture(profile: d => d.highScore = 10, tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Harmless));
        EventManager.RaiseAddScore(20);
        run.KillBat();
        EventManager.RaiseRevivePlayer();
        EventManager.RaiseAddScore(15);

        run.LeaveScene();

        // 20 before the revive and 15 after it: the score carries on, and leaving the scene stores
        // the sum.
        Assert.Equal(35, SaveManager.GetHighScore());
    }

    [Fact]
    public void Closing_the_window_on_the_end_of_run_screen_keeps_the_new_high_score_and_the_coins()
    {
        using var run = new RunSceneFixture(profile: d => { d.highScore = 50; d.playerCoins = 9; }, tuning: RunTuning.NoWaves);
        EventManager.RaiseAddScore(80);
        EventManager.RaiseCoinPickedUp(4);
        run.KillBat();
        run.Run(1f);

        // The window's close button ends the process without leaving the scene.
        run.Host.Runtime.RunQuitHooks();
        var saved = JsonRecords.FromJson<GameData>(ProfileFixture.Unscramble(SaveManager.Paths.GameDataPath, ScrambleKeys.Profile));

        // 9 coins in the profile and 4 picked up make 13.
        Assert.Equal((80, 13), (saved.highScore, saved.playerCoins));
    }

    [Fact]
    public void A_score_near_the_integer_limit_saturates_instead_of_wrapping()
    {
        using var run = new RunSceneFixture(profile: d => d.highScore = 50, tuning: RunTuning.NoWaves);
        EventManager.RaiseAddScore(int.MaxValue - 10);
        // The sum would pass the limit by 490. Wrapped, it would be negative and could not beat
        // the high score of 50.
        EventManager.RaiseAddScore(500);
        run.KillBat();

        Assert.Equal(int.MaxValue, run.Score.GameScore);
        Assert.Equal(int.MaxValue, SaveManager.GetHighScore());
    }

    [Fact]
    public void Nothing_passing_the_score_line_scores_while_scoring_is_off()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Harmless));
        run.Score.ToggleScoring(false);
        Fly(run, PoolID.Garlic);
        run.Run(3f);
        Assert.Equal(0, run.Score.GameScore);
        // The switch holds back experience as well as score; one garlic is worth 10 of each.
        Assert.Equal(0f, run.Game.StageExperience);

        run.Score.ToggleScoring(true);
        Fly(run, PoolID.Garlic);
        run.Run(3f);
        Assert.Equal(10, run.Score.GameScore);
        Assert.Equal(10f, run.Game.StageExperience);
    }

    /// <summary>An object flying in the top lane from the middle of the screen, where the bat is not.</summary>
    private static void Fly(RunSceneFixture run, PoolID kind)
    {
        var go = run.Pool.GetPooledObject(kind)!;
        go.Transform.Position = new System.Numerics.Vector3(0f, Lanes.TopHeight, 0f);
        go.GetComponent<ObjectController>()!.ResetObject();
    }
}
