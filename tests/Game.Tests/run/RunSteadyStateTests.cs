namespace Nightflit.Game.Tests;

/// <summary>What a long stage costs once the pools have grown to the stage's needs.</summary>
public sealed class RunSteadyStateTests
{
    [Fact]
    public void A_warm_stage_allocates_in_almost_no_frame()
    {
        // No experience from the objects, so the run stays in its first stage.
        using var run = new RunSceneFixture(profile: d => d.slowMotionLevel = d.cycloneLevel = 0,
            tuning: RunTuning.With(RunTuning.Harmless, RunTuning.NoObjectExperience));
        run.Host.RenderFrames = false;
        run.Run(40f);
        int waves = run.Spawner.WavesSpawned;
        int score = run.Score.GameScore;

        int allocatingFrames = 0;
        const int frames = 1200;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Step();
            if (GC.GetAllocatedBytesForCurrentThread() > before) allocatingFrames++;
        }

        Assert.True(run.Spawner.WavesSpawned >= waves + 8);
        Assert.True(run.Score.GameScore > score);
        // Waves, flights, scoring and cooldowns cost nothing per frame; what is left are the score's
        // new text when it changes and a collection growing now and then.
        Assert.True(allocatingFrames < frames / 50, $"{allocatingFrames} of {frames} frames allocated");
    }
}
