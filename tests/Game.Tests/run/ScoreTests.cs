namespace Nightflit.Game.Tests;

/// <summary>The run's score and the high score it may set, in the real run scene.</summary>
public sealed class ScoreTests
{
    [Theory]
    [InlineData(80, true)]
    [InlineData(50, false)]
    [InlineData(40, false)]
    public void Only_a_score_strictly_above_the_high_score_is_stored_when_the_run_scene_is_left(int score, bool newHighScore)
    {
        using var run = new RunSceneFixture(profile: d => d.highScore = 50, tuning: RunTuning.NoWaves);
        EventManager.RaiseAddScore(score);
        run.KillBat();

        Assert.Equal(score, run.Score.GameScore);
        Assert.Equal(newHighScore, run.Score.updateHighScore);
        // Stored only when the scene goes.
        Assert.Equal(50, SaveManager.GetHighScore());

        run.LeaveScene();

        Assert.Equal(newHighScore ? score : 50, SaveManager.GetHighScore());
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

        Assert.Equal(35, SaveManager.GetHighScore());
    }

    [Fact]
    public void Nothing_passing_the_score_line_scores_while_scoring_is_off()
    {
        using var run = new RunSceneFixture(tuning: RunTuning.With(RunTuning.NoWaves, RunTuning.Harmless));
        run.Score.ToggleScoring(false);
        Fly(run, PoolID.Garlic);
        run.Run(3f);
        Assert.Equal(0, run.Score.GameScore);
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
