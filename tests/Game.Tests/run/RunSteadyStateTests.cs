namespace Nightflit.Game.Tests;

/// <summary>What a long stage costs once the pools have grown to the stage's needs.</summary>
public sealed class RunSteadyStateTests
{
    [Fact]
    public void Waves_scoring_and_cooldowns_allocate_nothing_once_the_pools_are_warm()
    {
        // No experience from the objects, so the run stays in its first stage.
        using var run = new RunSceneFixture(profile: d => d.slowMotionLevel = d.cycloneLevel = 0,
            tuning: RunTuning.With(RunTuning.Harmless, RunTuning.NoObjectExperience));
        run.Host.RenderFrames = false;
        run.Run(40f);
        int waves = run.Spawner.WavesSpawned;
        int score = run.Score.GameScore;

        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Run(20f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(run.Spawner.WavesSpawned >= waves + 8);
        Assert.True(run.Score.GameScore > score);
        // A list somewhere may still grow once; anything per frame would be kilobytes over 1200 frames.
        Assert.True(allocated < 1024, $"{allocated} bytes allocated");
    }
}
