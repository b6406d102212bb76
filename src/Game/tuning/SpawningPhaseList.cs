using Nightflit.Engine;

namespace Nightflit.Game;

/// <summary>The spawning phases, listed by ascending stage threshold.</summary>
public class SpawningPhaseList
{
    public List<SpawningPhase> SpawningPhases = new();

    public SpawningPhaseList() { }

    /// <summary>Wraps the list without copying it.</summary>
    public SpawningPhaseList(List<SpawningPhase> spawningPhases) => SpawningPhases = spawningPhases;

    /// <summary>A negative threshold becomes the largest integer, so it bounds nothing.</summary>
    public void InitializePhases()
    {
        if (SpawningPhases is null) return;
        foreach (var phase in SpawningPhases)
            if (phase is not null && phase.StageThreshold < 0) phase.StageThreshold = int.MaxValue;
    }

    /// <summary>The first phase whose threshold lies above the stage, else the last phase.</summary>
    public SpawningPhase GetCurrentPhase(int stage)
    {
        if (SpawningPhases is null || SpawningPhases.Count == 0)
        {
            // A blank phase spawns nothing, which is safer than inventing waves.
            Debug.LogError("The spawning phase list is empty; waves stay empty");
            return new SpawningPhase();
        }
        foreach (var phase in SpawningPhases)
            if (phase is not null && stage < phase.StageThreshold) return phase;
        return SpawningPhases[^1] ?? new SpawningPhase();
    }
}
