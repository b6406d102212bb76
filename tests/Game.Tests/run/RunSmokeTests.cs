/*
 * Plays the run scene for 30 seconds and prints its state and debug log; with no assertion here,
 * it fails only when something throws.
 */
namespace Nightflit.Game.Tests;

public sealed class RunSmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var run = new RunSceneFixture();
        run.Run(30f);
        Console.WriteLine($"stage {run.Game.CurrentStage} exp {run.Game.StageExperience}/{run.Game.MaxStageExperience} score {run.Score.GameScore} waves {run.Spawner.WavesSpawned} health {run.Bat.Health} dead {run.Game.IsPlayerDead} warn {run.Warnings} err {run.Errors}");
        Console.WriteLine(run.DebugLog());
    }
}
